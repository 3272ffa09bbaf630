"""Writes the art of the local services and the speed-up bonus (assets/art/ads): the advert break's backdrop, card
and picture, the advert and loading badges, the test store's badge, the speed-up button and its glow.

Run: python3 tools/art/services.py
"""
import math
import os

import icons as ic
from svgkit import ASSETS, OUTLINE, Svg, arc_pt, blob, f, rrect_d, smooth_closed, sparkle_d

CREAM, CREAM2, BORDER = "#FFF6E3", "#F6E6C4", "#E9C98B"
SEA = ("#5CC3E6", "#2F8CC4")
SKY = ("#BFEAFF", "#7FD0F2")
GOLD = ("#FFD54A", "#F0A81C")
ORANGE = ("#FFB648", "#F08A24")


def out(name):
    return os.path.join(ASSETS, "ads", name)


def backdrop():
    """A calm full-screen sky over a sea, drawn at half the surface (540 x 960) and stretched."""
    w, h = 540, 960
    s = Svg(w, h, sw=4)
    s.rect(0, 0, w, h, fill=s.vg("#CDEFFF", "#8ED6F0"), stroke=False)
    s.circle(420, 180, 150, fill=s.rg([(0, "#FFFFFF", 0.55), (1, "#FFFFFF", 0)]), stroke=False)
    for i, (x, y, rx, ry) in enumerate(((110, 150, 90, 34), (330, 90, 70, 26), (460, 300, 80, 30), (70, 420, 70, 24))):
        s.path(blob(x, y, rx, ry, seed=i + 11, amp=0.1), fill="#FFFFFF", stroke=False, op=0.6)
    s.rect(0, 640, w, h - 640, fill=s.vg(*SEA), stroke=False)
    k = 0
    for row in range(6):
        for col in range(5):
            k += 1
            x = 30 + col * 120 + (row % 2) * 60 + ((k * 29) % 30 - 15)
            y = 680 + row * 48
            s.path(f"M{x} {y} q10 -8 20 0 t20 0", stroke="#FFFFFF", sw=4, op=0.35)
    s.save(out("advert-backdrop.svg"))


def card():
    """The break's card: a sea-blue header band (the "Advert" label sits on it) over a cream body."""
    w = h = 400
    b = 140
    s = Svg(w, h, sw=5, comment=f"nine-slice: {b}")
    s.path(rrect_d(6, 14, w - 12, h - 20, 48), fill="#000000", stroke=False, op=0.18)
    s.path(rrect_d(6, 6, w - 12, h - 20, 48), fill=s.vg(CREAM, CREAM2))
    clip = s.clip(f'<path d="{rrect_d(6, 6, w - 12, h - 20, 48)}"/>')
    s.group_clip(clip)
    s.rect(0, 0, w, 112, fill=s.vg(*SEA), stroke=False)
    s.rect(0, 112, w, 6, fill="#000000", stroke=False, op=0.12)
    s.rect(40, 18, w - 80, 14, rx=7, fill="#FFFFFF", stroke=False, op=0.35)
    s.end()
    s.path(rrect_d(6, 6, w - 12, h - 20, 48), fill="none")
    s.path(rrect_d(20, 126, w - 40, h - 154, 30), fill="none", stroke=BORDER, sw=4)
    s.save(out("advert-card.9.svg"))


def picture():
    """The "video": a framed screen with a quiet scene, a sailing boat passing an island under the sun."""
    s = Svg(512, 512, sw=6)
    s.path(rrect_d(24, 38, 464, 440, 48), fill="#000000", stroke=False, op=0.18)
    s.path(rrect_d(24, 24, 464, 440, 48), fill=s.vg("#6F8093", "#4A5A6C"))
    clip = s.clip(f'<path d="{rrect_d(48, 48, 416, 392, 30)}"/>')
    s.group_clip(clip)
    s.rect(48, 48, 416, 392, fill=s.vg(*SKY), stroke=False)
    s.circle(360, 150, 96, fill=s.rg([(0, "#FFFFFF", 0.7), (1, "#FFFFFF", 0)]), stroke=False)
    s.circle(360, 150, 64, fill=s.rg([(0, "#FFF6C0", 1), (1, "#FFD54A", 1)]), stroke=False)
    s.path(blob(150, 130, 60, 20, seed=4, amp=0.1), fill="#FFFFFF", stroke=False, op=0.8)
    s.rect(48, 300, 416, 140, fill=s.vg(*SEA), stroke=False)
    # the island with a palm
    s.path("M96 312 Q170 236 250 312 Z", fill=s.vg("#F4E2B0", "#E2C27E"), sw=5)
    s.path("M178 290 Q174 236 190 200", stroke=OUTLINE, sw=14)
    s.path("M178 290 Q174 236 190 200", stroke="#A8743C", sw=8)
    for ang in (-160, -120, -60, -20):
        x2, y2 = arc_pt(190, 200, 56, ang)
        cx, cy = arc_pt(190, 200, 34, ang - 12)
        s.path(f"M190 200 Q{f(cx)} {f(cy - 14)} {f(x2)} {f(y2 + 16)} Q{f(cx + 6)} {f(cy + 4)} 190 200 Z",
               fill=s.vg("#A6D86E", "#6FB548"), sw=4)
    # the boat
    s.path("M300 350 H420 L400 380 H318 Z", fill=s.vg("#FFFFFF", "#DDE8F2"), sw=5)
    s.path("M356 346 V244", stroke=OUTLINE, sw=6)
    s.path("M360 250 L412 336 H360 Z", fill=s.vg("#FF8FB1", "#E2457A"), sw=5)
    s.path("M352 262 L310 336 H352 Z", fill=s.vg("#FFFFFF", "#E8F8FF"), sw=5)
    for x in (80, 200, 300, 420):
        s.path(f"M{x} 410 q12 -9 24 0 t24 0", stroke="#FFFFFF", sw=5, op=0.5)
    s.end()
    s.path(rrect_d(48, 48, 416, 392, 30), fill="none", sw=5)
    s.hi("M60 60 H300 Q120 80 60 200 Z", op=0.18)
    s.save(out("advert-picture.svg"))


def icon_advert():
    s = Svg(128, 128, sw=2.5)
    s.rect(14, 26, 100, 76, rx=16, fill="#000000", stroke=False, op=0.18)
    s.rect(14, 20, 100, 76, rx=16, fill=s.vg(*SEA))
    s.rect(24, 30, 80, 56, rx=9, fill=s.vg("#E8F8FF", "#BFEAFF"), sw=2)
    s.poly([(54, 42), (54, 74), (80, 58)], fill=s.vg("#FFB648", "#F08A24"))
    s.path("M46 96 L40 110 M82 96 L88 110", stroke=OUTLINE, sw=6)
    s.rect(24, 24, 60, 6, rx=3, fill="#FFFFFF", stroke=False, op=0.35)
    s.save(out("icon-advert.svg"))


def icon_loading():
    """Eight dots in a ring, fading round; the game turns it while no video is ready."""
    s = Svg(128, 128, sw=2)
    for i in range(8):
        x, y = arc_pt(64, 64, 40, -90 + i * 45)
        s.circle(x, y, 11 - i * 0.6, fill="#2F8CC4", op=1 - i * 0.11)
    s.save(out("icon-loading.svg"))


def store_badge():
    """The test store: a shopping bag with a tag and a tick (no text: the window says what it is)."""
    s = Svg(256, 256, sw=4)
    s.ellipse(128, 232, 86, 14, fill="#000000", stroke=False, op=0.18)
    s.path("M92 86 Q92 40 128 40 Q164 40 164 86", stroke=OUTLINE, sw=16)
    s.path("M92 86 Q92 40 128 40 Q164 40 164 86", stroke="#C97408", sw=9)
    s.path("M52 80 H204 L218 222 H38 Z", fill=s.vg(*GOLD))
    s.hi("M60 88 H110 L100 212 H48 Z", op=0.3)
    s.circle(92, 96, 7, fill=OUTLINE, stroke=False)
    s.circle(164, 96, 7, fill=OUTLINE, stroke=False)
    # the tag with its tick
    s.group("rotate(-12 170 170)")
    s.path("M132 140 H206 Q216 140 216 150 V196 Q216 206 206 206 H132 L112 173 Z", fill=s.vg("#7BD44A", "#3FA52A"))
    s.circle(128, 173, 6, fill=CREAM, sw=3)
    ic.check(s, 168, 172, 62)
    s.end()
    s.path(sparkle_d(60, 48, 16), fill="#FFFFFF", sw=3)
    s.save(out("test-store-badge.svg"))


def speedup_button():
    """The round speed-up button: orange with a lightning bolt; the game writes "x2" under the bolt."""
    s = Svg(128, 128, sw=4)
    s.circle(64, 72, 56, fill="#000000", stroke=False, op=0.18)
    s.circle(64, 64, 56, fill="#C25E10")
    s.circle(64, 58, 50, fill=s.vg(*ORANGE), stroke=False)
    s.ellipse(52, 30, 26, 11, fill="#FFFFFF", stroke=False, op=0.35)
    s.circle(64, 64, 56, fill="none")
    s.sw = 3
    ic.bolt(s, 64, 44, 54)
    s.save(out("button-round-speedup.svg"))


def speedup_glow():
    """Soft rays that turn behind the button while the bonus runs."""
    s = Svg(256, 256, sw=0)
    s.circle(128, 128, 124, fill=s.rg([(0, "#FFE98A", 0.9), (0.55, "#FFB648", 0.45), (1, "#FFB648", 0)]), stroke=False)
    n = 12
    for i in range(n):
        a1, a2 = -90 + i * 360 / n - 7, -90 + i * 360 / n + 7
        x1, y1 = arc_pt(128, 128, 124, a1)
        x2, y2 = arc_pt(128, 128, 124, a2)
        s.path(f"M128 128 L{f(x1)} {f(y1)} A124 124 0 0 1 {f(x2)} {f(y2)} Z", fill="#FFF6C0", stroke=False, op=0.45)
    s.save(out("speedup-glow.svg"))


def build():
    backdrop()
    card()
    picture()
    icon_advert()
    icon_loading()
    store_badge()
    speedup_button()
    speedup_glow()


if __name__ == "__main__":
    build()
    print("services art written to", os.path.join(ASSETS, "ads"))
