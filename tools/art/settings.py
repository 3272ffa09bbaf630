"""Writes the settings' art (assets/art/settings): the gear button of the main screen, the switch's track and
knob, the two language flags, the language arrows, the icons of the dialog's buttons, the four page buttons and the
shutter's turning ring. Every sprite is named settings-* so no other group shadows it.

Run: python3 tools/art/settings.py
"""
import os

import icons as ic
from svgkit import ASSETS, OUTLINE, Svg, arc_pt, f, rrect_d

SEA = ("#7FD0F2", "#2F8CC4")
GO = ("#7BD44A", "#3FA52A")
ORANGE = ("#FFB648", "#F08A24")
NEUTRAL = ("#C9D4DF", "#8FA0B4")
CREAM = ("#FFFFFF", "#FFF0CF")
GOLD = ("#FFD54A", "#F0A81C")


def out(name):
    return os.path.join(ASSETS, "settings", name)


def round_base(s, face, rim, r=56):
    """A round button as the HUD draws them: shadow, a darker rim, the face with a highlight upper left."""
    c = s.w / 2
    s.circle(c, c + 8, r, fill="#000000", stroke=False, op=0.18)
    s.circle(c, c, r, fill=rim)
    s.circle(c, c - 6, r - 6, fill=s.vg(*face), stroke=False)
    s.ellipse(c - 12, c - r + 24, r * 0.46, r * 0.2, fill="#FFFFFF", stroke=False, op=0.35)
    s.circle(c, c, r, fill="none")


def gear_button():
    """The main screen's settings button: a cream gear with a gold hub on a sea-blue face."""
    s = Svg(128, 128, sw=4)
    round_base(s, SEA, "#1F6A9E")
    s.sw = 3
    ic.gear(s, 64, 60, 36, fill=s.vg(*CREAM))
    s.circle(64, 60, 11, fill=s.vg(*GOLD), sw=3)
    s.hi("M36 50 A30 30 0 0 1 58 30 L60 36 A24 24 0 0 0 42 52 Z", op=0.4)
    s.save(out("settings-gear.svg"))


def track(name, colours):
    """The switch's pill, 230 x 100: an inset groove with a shadow along its top."""
    s = Svg(230, 100, sw=4)
    s.path(rrect_d(4, 8, 222, 88, 44), fill="#000000", stroke=False, op=0.18)
    s.path(rrect_d(4, 4, 222, 88, 44), fill=s.vg(*colours))
    s.path(rrect_d(14, 10, 202, 20, 10), fill="#000000", stroke=False, op=0.12)
    s.hi(rrect_d(30, 64, 170, 12, 6), op=0.2)
    s.save(out(name))


def knob():
    s = Svg(92, 92, sw=4)
    s.circle(46, 50, 40, fill="#000000", stroke=False, op=0.18)
    s.circle(46, 46, 40, fill=s.rg([(0, "#FFFFFF", 1), (1, "#E1E8EF", 1)], cx=0.38, cy=0.32, r=0.7))
    s.ellipse(36, 28, 16, 8, fill="#FFFFFF", stroke=False, op=0.8)
    s.save(out("settings-toggle-knob.svg"))


def flag_frame(s):
    clip = s.clip(f'<path d="{rrect_d(4, 4, 88, 56, 10)}"/>')
    s.path(rrect_d(4, 8, 88, 56, 10), fill="#000000", stroke=False, op=0.18)
    s.group_clip(clip)
    return clip


def flag_close(s):
    s.hi("M4 4 H70 Q30 14 4 34 Z", op=0.22)
    s.end()
    s.path(rrect_d(4, 4, 88, 56, 10), fill="none")


def flag_en():
    """English: the blue field with the white-edged red crosses, simplified."""
    s = Svg(96, 68, sw=3)
    flag_frame(s)
    s.rect(4, 4, 88, 56, fill="#2A4B9B", stroke=False)
    s.path("M4 4 L92 60 M92 4 L4 60", stroke="#FFFFFF", sw=12)
    s.path("M4 4 L92 60 M92 4 L4 60", stroke="#D0343C", sw=4)
    s.path("M48 4 V60 M4 32 H92", stroke="#FFFFFF", sw=18)
    s.path("M48 4 V60 M4 32 H92", stroke="#D0343C", sw=10)
    flag_close(s)
    s.save(out("settings-flag-en.svg"))


def flag_ru():
    """Russian: white, blue and red bands."""
    s = Svg(96, 68, sw=3)
    flag_frame(s)
    s.rect(4, 4, 88, 19, fill="#FFFFFF", stroke=False)
    s.rect(4, 23, 88, 19, fill="#2A5BC9", stroke=False)
    s.rect(4, 42, 88, 18, fill="#D0343C", stroke=False)
    flag_close(s)
    s.save(out("settings-flag-ru.svg"))


def arrow(name, left):
    s = Svg(96, 96, sw=4)
    round_base(s, ORANGE, "#B85A10", r=42)
    k = -1 if left else 1
    d = f"M{f(48 - 8 * k)} 26 L{f(48 + 12 * k)} 46 L{f(48 - 8 * k)} 66"
    s.path(d, stroke=OUTLINE, sw=20)
    s.path(d, stroke="#FFFFFF", sw=12)
    s.save(out(name))


def cloud(s, cx, cy, k, fill):
    d = (f"M{f(cx - 40 * k)} {f(cy + 22 * k)} A{f(20 * k)} {f(20 * k)} 0 0 1 {f(cx - 34 * k)} {f(cy - 14 * k)} "
         f"A{f(26 * k)} {f(26 * k)} 0 0 1 {f(cx + 14 * k)} {f(cy - 24 * k)} A{f(22 * k)} {f(22 * k)} 0 0 1 {f(cx + 40 * k)} {f(cy + 22 * k)} Z")
    s.path(d, fill=fill)
    s.hi(f"M{f(cx - 30 * k)} {f(cy - 6 * k)} A{f(22 * k)} {f(22 * k)} 0 0 1 {f(cx + 8 * k)} {f(cy - 18 * k)} "
         f"A{f(18 * k)} {f(18 * k)} 0 0 0 {f(cx - 30 * k)} {f(cy - 6 * k)} Z", op=0.6)


def big_arrow(s, cx, cy, k, up, colours=GO):
    pts = [(0, -30), (26, -2), (11, -2), (11, 28), (-11, 28), (-11, -2), (-26, -2)]
    if not up:
        pts = [(x, -y) for x, y in pts]
    s.poly([(cx + x * k, cy + y * k) for x, y in pts], fill=s.vg(*colours))


def cloud_icon(name, up):
    """Cloud save and load: a white cloud with an arrow leaving it or coming down into it."""
    s = Svg(128, 128, sw=3)
    s.ellipse(64, 114, 40, 7, fill="#000000", stroke=False, op=0.18)
    cloud(s, 64, 56, 1.08, s.vg("#FFFFFF", "#DDE8F2"))
    big_arrow(s, 64, 80, 1.0, up, GO if up else SEA)
    s.save(out(name))


def page(s):
    """A sheet with a folded corner and written lines."""
    s.path("M30 16 H78 L98 36 V112 H30 Z", fill=s.vg("#FFFFFF", "#EEF2F6"))
    s.path("M78 16 V36 H98", fill="#DDE6EF")
    for y in (52, 66, 80):
        s.path(f"M42 {y} H{86 if y != 80 else 70}", stroke="#9FB3C8", sw=5)


def export_icon():
    s = Svg(128, 128, sw=3)
    s.ellipse(64, 118, 40, 6, fill="#000000", stroke=False, op=0.18)
    page(s)
    s.group("rotate(90 88 84)")
    big_arrow(s, 88, 84, 0.9, up=True, colours=ORANGE)
    s.end()
    s.save(out("settings-icon-export.svg"))


def import_icon():
    s = Svg(128, 128, sw=3)
    s.ellipse(64, 118, 40, 6, fill="#000000", stroke=False, op=0.18)
    page(s)
    s.group("rotate(90 40 84)")
    big_arrow(s, 40, 84, 0.9, up=False, colours=SEA)
    s.end()
    s.save(out("settings-icon-import.svg"))


def restore_icon():
    """Purchase restore: two arrows chasing each other round a gem."""
    s = Svg(128, 128, sw=3)
    s.ellipse(64, 116, 38, 6, fill="#000000", stroke=False, op=0.18)
    for start, colours in ((200, GO), (20, SEA)):
        a1, a2 = start, start + 130
        x1, y1 = arc_pt(64, 62, 42, a1)
        x2, y2 = arc_pt(64, 62, 42, a2)
        d = f"M{f(x1)} {f(y1)} A42 42 0 0 1 {f(x2)} {f(y2)}"
        s.path(d, stroke=OUTLINE, sw=18)
        s.path(d, stroke=colours[1], sw=11)
        tx, ty = arc_pt(64, 62, 42, a2 + 14)
        bx, by = arc_pt(64, 62, 56, a2 - 4)
        cx, cy = arc_pt(64, 62, 28, a2 - 4)
        s.poly([(tx, ty), (bx, by), (cx, cy)], fill=colours[1])
    ic.gem(s, 64, 64, 20)
    s.save(out("settings-icon-restore.svg"))


def mail_icon():
    s = Svg(128, 128, sw=3)
    s.ellipse(64, 112, 44, 7, fill="#000000", stroke=False, op=0.18)
    s.path(rrect_d(16, 28, 96, 72, 10), fill=s.vg("#FFFFFF", "#E8EEF4"))
    s.path("M18 34 L64 70 L110 34", fill=s.vg("#FFF6E3", "#F6E6C4"))
    s.path("M18 96 L52 62 M110 96 L76 62", stroke=OUTLINE, sw=3)
    s.circle(96, 36, 14, fill=s.vg("#FF8FB1", "#E2457A"))
    s.hi("M20 32 H60 L22 60 Z", op=0.3)
    s.save(out("settings-icon-mail.svg"))


def social(name, face, rim, draw):
    s = Svg(128, 128, sw=4)
    round_base(s, face, rim)
    s.sw = 3
    draw(s)
    s.save(out(name))


def community(s):
    """Two speech bubbles: the players' own place."""
    s.path(rrect_d(26, 30, 54, 38, 14), fill="#FFFFFF")
    s.poly([(36, 66), (34, 80), (50, 68)], fill="#FFFFFF")
    s.path(rrect_d(52, 50, 50, 34, 13), fill=s.vg("#FFF6E3", "#F6E6C4"))
    s.poly([(90, 82), (94, 94), (80, 84)], fill="#F6E6C4")
    for x in (42, 53, 64):
        s.circle(x, 49, 4, fill=OUTLINE, stroke=False)


def news(s):
    """A megaphone with sound waves."""
    s.poly([(34, 52), (70, 36), (70, 84), (34, 68)], fill="#FFFFFF")
    s.rect(26, 50, 12, 20, rx=4, fill=s.vg(*GOLD))
    s.path("M46 70 L52 90 H62 L58 76", fill="#FFFFFF")
    for r in (14, 24):
        s.path(f"M{78 + r * 0.3} {60 - r} A{r} {r} 0 0 1 {78 + r * 0.3} {60 + r}", stroke="#FFFFFF", sw=6)


def videos(s):
    """A screen with a play mark."""
    s.path(rrect_d(26, 34, 76, 52, 12), fill="#FFFFFF")
    s.poly([(56, 46), (56, 74), (80, 60)], fill=s.vg("#FF7A6E", "#D0343C"))


def pictures(s):
    """A camera."""
    s.path(rrect_d(24, 42, 80, 50, 12), fill="#FFFFFF")
    s.path("M46 42 L52 32 H76 L82 42", fill="#FFFFFF")
    s.circle(64, 66, 16, fill=s.vg("#7FE0FF", "#3A7BFF"))
    s.circle(59, 61, 5, fill="#FFFFFF", stroke=False, op=0.7)
    s.circle(90, 52, 4, fill=OUTLINE, stroke=False)


def shutter_ring():
    """Twelve dots fading round a ring, white for the dark shutter; the game turns it."""
    s = Svg(128, 128, sw=2)
    for i in range(12):
        x, y = arc_pt(64, 64, 46, -90 + i * 30)
        s.circle(x, y, 10 - i * 0.45, fill="#FFFFFF", stroke=False, op=1 - i * 0.07)
    s.save(out("settings-shutter-ring.svg"))


def build():
    gear_button()
    track("settings-toggle-track.svg", NEUTRAL)
    track("settings-toggle-track-on.svg", GO)
    knob()
    flag_en()
    flag_ru()
    arrow("settings-arrow-left.svg", left=True)
    arrow("settings-arrow-right.svg", left=False)
    cloud_icon("settings-icon-cloud-save.svg", up=True)
    cloud_icon("settings-icon-cloud-load.svg", up=False)
    export_icon()
    import_icon()
    restore_icon()
    mail_icon()
    social("settings-social-community.svg", ("#FF8FB1", "#E2457A"), "#A8285A", community)
    social("settings-social-news.svg", ORANGE, "#B85A10", news)
    social("settings-social-videos.svg", ("#FF7A6E", "#D0343C"), "#8E1F28", videos)
    social("settings-social-pictures.svg", ("#B48CFF", "#7A4FD8"), "#4E2E9A", pictures)
    shutter_ring()


if __name__ == "__main__":
    build()
    print("settings art written to", os.path.join(ASSETS, "settings"))
