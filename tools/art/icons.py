"""Writes assets/art/icons/: 128x128 icons, plus shared glyph drawers used by the HUD and dialogs.

Run: python3 tools/art/icons.py
"""
import math
import os

from svgkit import ASSETS, OUTLINE, Svg, arc_pt, f, ring_d, rrect_d, sparkle_d, star_pts

GOLD = ("#FFD54A", "#F0A81C")
RIM = "#B86E0C"
STONE = ("#7FE0FF", "#3A7BFF")
TICKET = ("#FF8FB1", "#E2457A")
GO = ("#7BD44A", "#3FA52A")
RED = ("#FF7A6E", "#D0343C")


def coin(s, cx, cy, r):
    s.circle(cx + r * 0.06, cy + r * 0.1, r, fill=RIM, stroke=False)  # coin edge
    s.circle(cx, cy, r, fill=s.lg(*GOLD))
    s.circle(cx, cy, r * 0.74, fill="none", stroke=RIM, sw=max(1.5, r * 0.07))
    s.poly(star_pts(cx, cy + r * 0.04, r * 0.46, r * 0.2, 5), fill=s.lg("#FFE98A", "#F6B82A"), stroke=RIM,
           sw=max(1.2, r * 0.05))
    s.hi(f"M{f(cx - r * 0.78)} {f(cy - r * 0.05)} A{f(r * 0.8)} {f(r * 0.8)} 0 0 1 {f(cx - r * 0.05)} {f(cy - r * 0.78)} "
         f"A{f(r * 0.95)} {f(r * 0.95)} 0 0 0 {f(cx - r * 0.78)} {f(cy - r * 0.05)} Z", op=0.55)
    s.circle(cx, cy, r, fill="none")


def gem(s, cx, cy, r, c=STONE):
    top = cy - r * 0.62
    mid = cy - r * 0.2
    bot = cy + r * 0.85
    xl, xr = cx - r, cx + r
    s.poly([(cx - r * 0.55, top), (cx + r * 0.55, top), (xr, mid), (cx, bot), (xl, mid)], fill=s.lg(*c))
    s.poly([(cx - r * 0.55, top), (cx - r * 0.2, mid), (xl, mid)], fill="#FFFFFF", stroke=False, op=0.45)
    s.poly([(cx - r * 0.2, mid), (cx + r * 0.2, mid), (cx, top)], fill="#FFFFFF", stroke=False, op=0.3)
    s.poly([(cx + r * 0.2, mid), (xr, mid), (cx, bot)], fill="#000000", stroke=False, op=0.14)
    s.poly([(xl, mid), (cx - r * 0.2, mid), (cx, bot)], fill="#FFFFFF", stroke=False, op=0.25)
    s.path(f"M{f(xl)} {f(mid)} H{f(xr)} M{f(cx - r * 0.55)} {f(top)} L{f(cx - r * 0.2)} {f(mid)} L{f(cx)} {f(top)} "
           f"L{f(cx + r * 0.2)} {f(mid)} L{f(cx + r * 0.55)} {f(top)} M{f(cx - r * 0.2)} {f(mid)} L{f(cx)} {f(bot)} "
           f"L{f(cx + r * 0.2)} {f(mid)}", stroke=OUTLINE, sw=s.sw * 0.6, op=0.6)
    s.poly([(cx - r * 0.55, top), (cx + r * 0.55, top), (xr, mid), (cx, bot), (xl, mid)], fill="none")


def up_arrow(s, cx, cy, size, fill=None):
    k = size / 100
    pts = [(0, -48), (44, 0), (18, 0), (18, 46), (-18, 46), (-18, 0), (-44, 0)]
    s.poly([(cx + x * k, cy + y * k) for x, y in pts], fill=fill or s.lg(*GO))
    s.hi(" ".join(["M" + f"{f(cx - 34 * k)} {f(cy - 6 * k)}", f"L{f(cx)} {f(cy - 40 * k)}", f"L{f(cx + 6 * k)} {f(cy - 34 * k)}",
                   f"L{f(cx - 24 * k)} {f(cy - 6 * k)} Z"]), op=0.45)


def lock(s, cx, cy, size, body=None):
    k = size / 100
    s.path(f"M{f(cx - 26 * k)} {f(cy - 4 * k)} V{f(cy - 22 * k)} A{f(26 * k)} {f(26 * k)} 0 0 1 {f(cx + 26 * k)} {f(cy - 22 * k)} V{f(cy - 4 * k)}",
           stroke=OUTLINE, sw=16 * k + s.sw)
    s.path(f"M{f(cx - 26 * k)} {f(cy - 4 * k)} V{f(cy - 22 * k)} A{f(26 * k)} {f(26 * k)} 0 0 1 {f(cx + 26 * k)} {f(cy - 22 * k)} V{f(cy - 4 * k)}",
           stroke="#C9D2DC", sw=16 * k - s.sw)
    s.rect(cx - 40 * k, cy - 8 * k, 80 * k, 60 * k, rx=12 * k, fill=body or s.lg(*GOLD))
    s.circle(cx, cy + 16 * k, 8 * k, fill=OUTLINE, stroke=False)
    s.path(f"M{f(cx)} {f(cy + 18 * k)} V{f(cy + 34 * k)}", stroke=OUTLINE, sw=7 * k)
    s.hi(f"M{f(cx - 32 * k)} {f(cy)} H{f(cx + 30 * k)} V{f(cy + 8 * k)} H{f(cx - 32 * k)} Z", op=0.4)


def gear(s, cx, cy, r, fill=None):
    n = 8
    pts = []
    for i in range(n * 4):
        a = i * 360 / (n * 4) - 90 + 360 / (n * 8)
        rr = r if (i % 4) in (1, 2) else r * 0.78
        pts.append(arc_pt(cx, cy, rr, a))
    d = "M" + " L".join(f"{f(x)} {f(y)}" for x, y in pts) + " Z"
    d += f" M{f(cx - r * 0.34)} {f(cy)} A{f(r * 0.34)} {f(r * 0.34)} 0 1 1 {f(cx + r * 0.34)} {f(cy)} A{f(r * 0.34)} {f(r * 0.34)} 0 1 1 {f(cx - r * 0.34)} {f(cy)} Z"
    s.path(d, fill=fill or s.lg("#DDE6EF", "#8A9BB0"), extra='fill-rule="evenodd"')


def question(s, cx, cy, size, fill="#FFFFFF"):
    k = size / 100
    d = (f"M{f(cx - 22 * k)} {f(cy - 18 * k)} C{f(cx - 22 * k)} {f(cy - 44 * k)} {f(cx + 24 * k)} {f(cy - 46 * k)} {f(cx + 24 * k)} {f(cy - 18 * k)} "
         f"C{f(cx + 24 * k)} {f(cy)} {f(cx)} {f(cy - 2 * k)} {f(cx)} {f(cy + 14 * k)}")
    s.path(d, stroke=OUTLINE, sw=22 * k + s.sw * 2)
    s.path(d, stroke=fill, sw=22 * k)
    s.circle(cx, cy + 38 * k, 11 * k + s.sw * 0.5, fill=fill)


def cross(s, cx, cy, size, fill="#FFFFFF"):
    k = size / 100
    d = f"M{f(cx - 28 * k)} {f(cy - 28 * k)} L{f(cx + 28 * k)} {f(cy + 28 * k)} M{f(cx + 28 * k)} {f(cy - 28 * k)} L{f(cx - 28 * k)} {f(cy + 28 * k)}"
    s.path(d, stroke=OUTLINE, sw=22 * k + s.sw * 2)
    s.path(d, stroke=fill, sw=22 * k)


def check(s, cx, cy, size, fill="#FFFFFF"):
    k = size / 100
    d = f"M{f(cx - 34 * k)} {f(cy)} L{f(cx - 10 * k)} {f(cy + 24 * k)} L{f(cx + 36 * k)} {f(cy - 26 * k)}"
    s.path(d, stroke=OUTLINE, sw=22 * k + s.sw * 2)
    s.path(d, stroke=fill, sw=22 * k)


def bolt(s, cx, cy, size):
    k = size / 100
    pts = [(8, -50), (-30, 6), (-4, 6), (-12, 50), (30, -10), (4, -10)]
    s.poly([(cx + x * k, cy + y * k) for x, y in pts], fill=s.lg("#FFE98A", "#F29A13"))
    s.hi(f"M{f(cx + 4 * k)} {f(cy - 40 * k)} L{f(cx - 20 * k)} {f(cy + 2 * k)} H{f(cx - 12 * k)} Z", op=0.5)


def speaker(s, cx, cy, size):
    k = size / 100
    s.path(f"M{f(cx - 40 * k)} {f(cy - 16 * k)} H{f(cx - 20 * k)} L{f(cx + 6 * k)} {f(cy - 40 * k)} V{f(cy + 40 * k)} "
           f"L{f(cx - 20 * k)} {f(cy + 16 * k)} H{f(cx - 40 * k)} Z", fill=s.lg("#FFC93C", "#F29A13"))
    s.hi(f"M{f(cx - 36 * k)} {f(cy - 12 * k)} H{f(cx - 18 * k)} L{f(cx + 2 * k)} {f(cy - 30 * k)} V{f(cy - 20 * k)} "
         f"L{f(cx - 16 * k)} {f(cy - 4 * k)} H{f(cx - 36 * k)} Z", op=0.45)


def clock_face(s, cx, cy, r):
    s.circle(cx, cy, r, fill=s.lg("#7FD0FF", "#2F7CC4"))
    s.circle(cx, cy, r * 0.78, fill=s.lg("#FFFFFF", "#E6EEF6"))
    for i in range(12):
        x1, y1 = arc_pt(cx, cy, r * 0.66, i * 30)
        x2, y2 = arc_pt(cx, cy, r * 0.56 if i % 3 == 0 else r * 0.62, i * 30)
        s.path(f"M{f(x1)} {f(y1)} L{f(x2)} {f(y2)}", stroke=OUTLINE, sw=s.sw * 0.9)
    s.path(f"M{f(cx)} {f(cy)} V{f(cy - r * 0.5)} M{f(cx)} {f(cy)} L{f(cx + r * 0.34)} {f(cy + r * 0.12)}",
           stroke=OUTLINE, sw=s.sw * 1.8)
    s.circle(cx, cy, r * 0.08, fill="#E2455A", stroke=False)
    s.hi(f"M{f(cx - r * 0.9)} {f(cy)} A{f(r * 0.9)} {f(r * 0.9)} 0 0 1 {f(cx)} {f(cy - r * 0.9)} "
         f"A{f(r)} {f(r)} 0 0 0 {f(cx - r * 0.9)} {f(cy)} Z", op=0.5)


def chest(s, cx, cy, size):
    k = size / 100
    wood = s.lg("#C9844A", "#8A4A22")
    s.path(f"M{f(cx - 44 * k)} {f(cy - 6 * k)} V{f(cy - 18 * k)} Q{f(cx - 44 * k)} {f(cy - 46 * k)} {f(cx)} {f(cy - 46 * k)} "
           f"Q{f(cx + 44 * k)} {f(cy - 46 * k)} {f(cx + 44 * k)} {f(cy - 18 * k)} V{f(cy - 6 * k)} Z", fill=wood)
    s.rect(cx - 44 * k, cy - 6 * k, 88 * k, 46 * k, rx=6 * k, fill=wood)
    for x in (-30, 18):
        s.rect(cx + x * k, cy - 43 * k, 12 * k, 83 * k, fill=s.lg(*GOLD))
    s.rect(cx - 12 * k, cy - 14 * k, 24 * k, 26 * k, rx=5 * k, fill=s.lg(*GOLD))
    s.circle(cx, cy - 3 * k, 4 * k, fill=OUTLINE, stroke=False)
    s.hi(f"M{f(cx - 38 * k)} {f(cy - 20 * k)} Q{f(cx - 36 * k)} {f(cy - 38 * k)} {f(cx - 16 * k)} {f(cy - 40 * k)} V{f(cy - 30 * k)} Q{f(cx - 30 * k)} {f(cy - 28 * k)} {f(cx - 30 * k)} {f(cy - 18 * k)} Z", op=0.35)


def ticket(s, cx, cy, size):
    k = size / 100
    w, h, n = 44 * k, 28 * k, 10 * k
    d = (f"M{f(cx - w)} {f(cy - h)} H{f(cx + w)} V{f(cy - n)} A{f(n)} {f(n)} 0 0 0 {f(cx + w)} {f(cy + n)} V{f(cy + h)} "
         f"H{f(cx - w)} V{f(cy + n)} A{f(n)} {f(n)} 0 0 0 {f(cx - w)} {f(cy - n)} Z")
    s.group(f"rotate(-14 {f(cx)} {f(cy)})")
    s.path(d, fill=s.lg(*TICKET))
    s.path(f"M{f(cx + 18 * k)} {f(cy - h + 6 * k)} V{f(cy + h - 6 * k)}", stroke="#FFFFFF", sw=3 * k, op=0.8,
           extra=f'stroke-dasharray="{f(5 * k)} {f(5 * k)}"')
    s.poly(star_pts(cx - 10 * k, cy, 16 * k, 7 * k, 5), fill="#FFFFFF", sw=s.sw * 0.8)
    s.hi(f"M{f(cx - w + 4 * k)} {f(cy - h + 4 * k)} H{f(cx + w - 4 * k)} V{f(cy - h + 10 * k)} H{f(cx - w + 4 * k)} Z", op=0.4)
    s.end()


def build(out):
    def icon(name, draw):
        s = Svg(128, 128, sw=2)
        draw(s)
        s.save(os.path.join(out, f"icon-{name}.svg"))

    icon("money", lambda s: coin(s, 62, 62, 50))
    icon("stones", lambda s: (s.shadow(64, 114, 34, 6), gem(s, 64, 62, 54), s.path(sparkle_d(102, 26, 12), fill="#FFFFFF", stroke=False)))
    icon("tickets", lambda s: ticket(s, 64, 64, 120))
    icon("upgrade", lambda s: up_arrow(s, 64, 64, 116))
    icon("lock", lambda s: lock(s, 64, 66, 110))
    icon("clock", lambda s: clock_face(s, 64, 64, 54))
    icon("settings", lambda s: gear(s, 64, 64, 54))
    icon("help", lambda s: (s.circle(64, 64, 56, fill=s.lg("#7FD0FF", "#2F7CC4")), question(s, 64, 60, 90)))
    icon("close", lambda s: (s.circle(64, 64, 56, fill=s.lg(*RED)), cross(s, 64, 64, 80)))
    icon("chest", lambda s: (s.shadow(64, 108, 46, 7), chest(s, 64, 66, 120)))

    def card(s):
        s.rect(30, 18, 76, 100, rx=10, fill="#000000", stroke=False, op=0.16)
        s.group("rotate(-8 64 64)")
        s.rect(24, 12, 76, 100, rx=10, fill=s.lg("#FFF6E3", "#F2DDB0"))
        s.rect(32, 20, 60, 84, rx=6, fill=s.lg("#FFB648", "#F08A24"), sw=1.5)
        s.poly(star_pts(62, 62, 24, 10, 5), fill=s.lg("#FFF3B0", "#FFD54A"))
        s.hi("M34 22 H88 L36 74 Z", op=0.3)
        s.end()
    icon("card", card)

    def speedup(s):
        clock_face(s, 58, 66, 46)
        bolt(s, 98, 44, 70)
    icon("speedup", speedup)

    def piggy(s):
        pink = s.lg("#FFB8CC", "#E87898")
        s.shadow(64, 112, 40, 6)
        for x in (38, 78):
            s.rect(x, 86, 14, 22, rx=5, fill="#E87898")
        s.path("M40 44 L34 22 L58 36 Z", fill=pink)
        s.ellipse(62, 70, 46, 36, fill=pink)
        s.path("M105 64 Q118 58 114 48", stroke=OUTLINE, sw=4)
        s.ellipse(20, 74, 11, 13, fill="#FF9AB6")
        s.circle(17, 72, 2.4, fill=OUTLINE, stroke=False)
        s.circle(23, 78, 2.4, fill=OUTLINE, stroke=False)
        s.circle(38, 60, 4, fill=OUTLINE, stroke=False)
        s.rect(52, 36, 24, 6, rx=3, fill=OUTLINE, stroke=False)
        s.hi("M28 64 Q34 42 60 38 Q40 48 36 68 Z", op=0.45)
        coin(s, 64, 20, 14)
    icon("piggy", piggy)

    def gift(s):
        s.shadow(64, 114, 44, 6)
        red = s.lg("#FF8FB1", "#E2457A")
        s.rect(20, 56, 88, 54, rx=6, fill=red)
        s.rect(14, 40, 100, 22, rx=6, fill=red)
        s.rect(54, 40, 20, 70, fill=s.lg(*GOLD))
        for sx in (-1, 1):
            s.path(f"M64 40 C{64 + sx * 8} 18 {64 + sx * 40} 12 {64 + sx * 34} 34 C{64 + sx * 30} 42 {64 + sx * 12} 42 64 40 Z", fill=s.lg(*GOLD))
        s.hi("M22 44 H52 V50 H22 Z", op=0.5)
    icon("gift", gift)

    def tasks(s):
        s.rect(26, 20, 80, 100, rx=10, fill=s.lg("#D9955A", "#9A5A2A"))
        s.rect(34, 30, 64, 82, rx=4, fill=s.lg("#FFFFFF", "#EEF2F6"))
        s.rect(46, 12, 40, 20, rx=6, fill=s.lg("#DDE6EF", "#8A9BB0"))
        for i, y in enumerate((50, 72, 94)):
            s.rect(42, y - 7, 14, 14, rx=3, fill="#FFFFFF", sw=1.8)
            s.rect(62, y - 3, 28, 6, rx=3, fill="#B9A89A", stroke=False)
            if i < 2:
                s.path(f"M43 {y} L48 {y + 5} L58 {y - 8}", stroke="#3FA52A", sw=4)
    icon("tasks", tasks)

    def shop(s):
        s.rect(20, 54, 88, 62, rx=4, fill=s.lg("#FFF6E3", "#EAD7B4"))
        s.rect(34, 70, 26, 46, fill=s.vg("#9A5A2A", "#6A3A1A"), sw=1.8)
        s.rect(68, 70, 28, 24, rx=3, fill=s.lg("#9BE0FF", "#3A86DE"), sw=1.8)
        clip = s.clip('<path d="M12 30 H116 L112 60 H16 Z"/>')
        s.path("M12 30 H116 L112 60 H16 Z", fill="#FFFFFF")
        s.group_clip(clip)
        for i in range(6):
            if i % 2 == 0:
                s.rect(12 + i * 17.4, 28, 17.4, 34, fill="#E2455A", stroke=False)
        s.end()
        for i in range(6):
            x = 16 + i * 16
            s.path(f"M{x} 60 A8 8 0 0 0 {x + 16} 60", fill="#E2455A" if i % 2 == 0 else "#FFFFFF")
        s.path("M12 30 H116 L112 60 H16 Z", fill="none")
        s.rect(16, 18, 96, 14, rx=4, fill=s.lg("#FFB648", "#F08A24"))
    icon("shop", shop)

    def sound_on(s):
        speaker(s, 56, 64, 124)
        for r in (22, 40):
            s.path(f"M{60 + r} {64 - r * 0.9} Q{60 + r * 1.5} 64 {60 + r} {64 + r * 0.9}", stroke=OUTLINE, sw=13)
            s.path(f"M{60 + r} {64 - r * 0.9} Q{60 + r * 1.5} 64 {60 + r} {64 + r * 0.9}", stroke="#7FD0FF", sw=8)
    icon("sound-on", sound_on)

    def sound_off(s):
        speaker(s, 56, 64, 124)
        cross(s, 100, 64, 50, fill="#FF7A6E")
    icon("sound-off", sound_off)
    icon("check", lambda s: (s.circle(64, 64, 56, fill=s.lg(*GO)), check(s, 64, 66, 84)))


if __name__ == "__main__":
    build(os.path.join(ASSETS, "icons"))
    print("icons written")
