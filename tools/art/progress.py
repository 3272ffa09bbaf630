"""Writes the art of the daily rhythm (assets/art/progress): the task board's panel and bars, the daily tasks'
round button and its attention badge, the gift calendar's cells and VIP band, the guide pictures and the
offline-income picture.

Nine-slice files are named name.9.svg and state their border in a comment on top.
Run: python3 tools/art/progress.py
"""
import math
import os

import icons as ic
from svgkit import ASSETS, OUTLINE, Svg, rrect_d, sparkle_d, star_pts

OUT = os.path.join(ASSETS, "progress")
CREAM, CREAM2, BORDER = "#FFF6E3", "#F6E6C4", "#E9C98B"
HEADER = ("#FFB648", "#F08A24")
GO = ("#7BD44A", "#3FA52A")
GOLD = ("#FFD54A", "#F0A81C")


def out(name):
    return os.path.join(OUT, name)


def nine(w, h, border, sw=4):
    return Svg(w, h, sw=sw, comment=f"nine-slice: {border}")


def task_board():
    # A tab pulled out of the screen's left edge: flat left side (tucked off screen), round right end, an orange
    # stripe along the left where the icon sits.
    s = nine(192, 160, 64)
    s.path("M0 14 H132 A48 48 0 0 1 180 62 V104 A48 48 0 0 1 132 152 H0 Z", fill="#000000", stroke=False, op=0.18)
    body = "M0 6 H132 A50 50 0 0 1 182 56 V96 A50 50 0 0 1 132 146 H0 Z"
    s.path(body, fill=s.vg(CREAM, CREAM2), stroke=False)
    clip = s.clip(f'<path d="{body}"/>')
    s.group_clip(clip)
    s.rect(0, 0, 40, 160, fill=s.vg(*HEADER), stroke=False)
    s.rect(40, 0, 6, 160, fill="#000000", stroke=False, op=0.1)
    s.rect(8, 16, 160, 18, rx=9, fill="#FFFFFF", stroke=False, op=0.35)
    s.end()
    s.path("M0 6 H132 A50 50 0 0 1 182 56 V96 A50 50 0 0 1 132 146 H0", fill="none")
    s.path("M0 18 H128 A38 38 0 0 1 166 56 V96 A38 38 0 0 1 128 134 H0", fill="none", stroke=BORDER, sw=3)
    s.save(out("task-board.9.svg"))


def bars():
    # The track: a sunken cream groove. Drawn wide so a stretched fill keeps its round ends.
    s = nine(128, 48, 22)
    s.rect(3, 5, 122, 40, rx=20, fill=s.vg("#D9C49A", "#EAD7B0"), sw=3)
    s.rect(10, 9, 108, 8, rx=4, fill="#000000", stroke=False, op=0.12)
    s.save(out("bar-back.9.svg"))

    s = Svg(512, 48, sw=3)
    s.rect(3, 5, 506, 40, rx=20, fill=s.vg("#9BE35E", "#3FA52A"), sw=3)
    s.rect(16, 10, 480, 10, rx=5, fill="#FFFFFF", stroke=False, op=0.4)
    for x in range(40, 500, 64):
        s.path(f"M{x} 42 L{x + 22} 8", stroke="#FFFFFF", sw=8, op=0.12)
    s.save(out("bar-fill.svg"))


def round_buttons():
    def button(name, c1, c2, lip, glyph):
        s = Svg(128, 128, sw=4)
        s.circle(64, 72, 56, fill="#000000", stroke=False, op=0.18)
        s.circle(64, 64, 56, fill=lip)
        s.circle(64, 58, 50, fill=s.vg(c1, c2), stroke=False)
        s.ellipse(52, 32, 26, 12, fill="#FFFFFF", stroke=False, op=0.35)
        s.circle(64, 64, 56, fill="none")
        s.sw = 2.5
        glyph(s)
        s.save(out(f"button-round-{name}.svg"))

    def clipboard(s):
        s.rect(38, 30, 52, 62, rx=7, fill=s.lg("#D9955A", "#9A5A2A"))
        s.rect(44, 38, 40, 50, rx=3, fill="#FFFFFF")
        s.rect(52, 24, 24, 12, rx=4, fill=s.lg("#DDE6EF", "#8A9BB0"))
        for i, y in enumerate((50, 64, 78)):
            s.rect(50, y - 4, 8, 8, rx=2, fill="#FFFFFF", sw=1.5)
            s.rect(62, y - 2, 16, 4, rx=2, fill="#B9A89A", stroke=False)
            if i < 2:
                s.path(f"M50 {y} L54 {y + 3} L60 {y - 5}", stroke="#3FA52A", sw=3)
    button("tasks", "#FFC46A", "#F08A24", "#B8600E", clipboard)

    # The attention badge: a red drop with a white mark drawn as shapes (no text in art).
    s = Svg(64, 64, sw=3)
    s.circle(32, 35, 27, fill="#000000", stroke=False, op=0.18)
    s.circle(32, 32, 27, fill=s.vg("#FF7A8C", "#D62A4A"))
    s.ellipse(25, 19, 11, 5, fill="#FFFFFF", stroke=False, op=0.45)
    s.rect(28, 15, 8, 22, rx=4, fill="#FFFFFF", stroke=False)
    s.circle(32, 45, 4.5, fill="#FFFFFF", stroke=False)
    s.save(out("badge-attention.svg"))


def gift_cells():
    def cell(name, c1, c2, rim, glow):
        s = nine(160, 160, 56)
        s.rect(6, 12, 148, 144, rx=30, fill="#000000", stroke=False, op=0.16)
        if glow:
            s.rect(2, 2, 156, 150, rx=34, fill="#FFE7A8", stroke=False, op=0.9)
        s.rect(6, 6, 148, 144, rx=30, fill=s.vg(c1, c2), stroke=rim, sw=5)
        s.rect(20, 14, 120, 14, rx=7, fill="#FFFFFF", stroke=False, op=0.45)
        s.save(out(name))
    cell("gift-cell.9.svg", CREAM, "#F2DDB0", BORDER, False)
    cell("gift-cell-active.9.svg", "#FFE6A6", "#FFBE55", "#F08A24", True)

    # The premium prize's band (purple, as VIP) and the lock laid over it for players without VIP.
    s = nine(128, 64, 26)
    s.rect(4, 6, 120, 54, rx=24, fill="#000000", stroke=False, op=0.15)
    s.rect(4, 4, 120, 52, rx=24, fill=s.vg("#D6B2FF", "#8A55E0"), sw=3)
    s.rect(14, 9, 100, 10, rx=5, fill="#FFFFFF", stroke=False, op=0.4)
    s.save(out("vip-band.9.svg"))

    s = nine(128, 64, 26)
    s.rect(4, 4, 120, 52, rx=24, fill="#3E2C4A", stroke=False, op=0.28)
    s.rect(4, 4, 120, 52, rx=24, fill="none", stroke="#FFD54A", sw=3)
    s.save(out("vip-lock.9.svg"))


def disc(s, cx, cy, r, c1, c2, rim=None):
    s.circle(cx, cy + 6, r, fill="#000000", stroke=False, op=0.16)
    s.circle(cx, cy, r, fill=s.lg(c1, c2), stroke=rim or OUTLINE, sw=4)
    s.ellipse(cx - r * 0.35, cy - r * 0.45, r * 0.45, r * 0.2, fill="#FFFFFF", stroke=False, op=0.4)


def guide_merge():
    s = Svg(256, 256, sw=3)
    s.circle(128, 128, 120, fill=s.vg("#FFF6E3", "#F2DDB0"), stroke=BORDER, sw=5)
    disc(s, 64, 92, 34, "#EEF2F6", "#A9B7C6")
    disc(s, 128, 72, 34, "#EEF2F6", "#A9B7C6")
    for cx, cy in ((64, 92), (128, 72)):
        s.poly(star_pts(cx, cy, 16, 7, 5), fill=s.lg("#FFB648", "#F08A24"), sw=2)
    s.path("M96 140 Q118 168 150 160", stroke=OUTLINE, sw=12)
    s.path("M96 140 Q118 168 150 160", stroke="#FFFFFF", sw=6)
    s.poly([(144, 146), (166, 160), (146, 176)], fill="#FFFFFF", sw=3)
    disc(s, 188, 170, 44, "#C2F092", "#5DB043")
    s.poly(star_pts(188, 170, 24, 10, 5), fill=s.lg(*GOLD), sw=2)
    s.path(sparkle_d(214, 124, 12), fill="#FFFFFF", stroke=False)
    s.save(out("guide-merge.svg"))


def guide_masons():
    s = Svg(256, 256, sw=3)
    s.circle(128, 128, 120, fill=s.vg("#FFF6E3", "#F2DDB0"), stroke=BORDER, sw=5)
    # a low wall of bricks
    for row in range(3):
        y = 150 + row * 26
        off = 0 if row % 2 == 0 else 22
        for i in range(4):
            x = 40 + off + i * 44
            if x + 40 > 220:
                continue
            s.rect(x, y, 40, 22, rx=4, fill=s.vg("#F2A072", "#C8643A"), sw=2.5)
    # the trowel leaning on it
    s.group("rotate(-32 150 110)")
    s.rect(142, 40, 16, 56, rx=7, fill=s.vg("#D9955A", "#9A5A2A"))
    s.rect(146, 94, 8, 20, fill="#8A9BB0", sw=2)
    s.path("M112 112 H188 L150 178 Z", fill=s.lg("#EEF2F6", "#8A9BB0"))
    s.hi("M122 116 H150 L140 134 Z", op=0.5)
    s.end()
    s.save(out("guide-masons.svg"))


def offline_income():
    s = Svg(320, 320, sw=4)
    # night sky disc with a crescent moon and stars
    s.circle(160, 150, 140, fill=s.vg("#5A6FC4", "#2F3F8A"), stroke=OUTLINE, sw=5)
    s.path("M112 64 A42 42 0 1 0 150 134 A34 34 0 1 1 112 64 Z", fill=s.lg("#FFF3B0", "#FFD54A"), sw=3)
    for x, y, r in ((220, 70, 9), (250, 118, 6), (188, 52, 5), (80, 130, 6)):
        s.path(sparkle_d(x, y, r), fill="#FFFFFF", stroke=False)
    # the island sleeping below
    s.ellipse(160, 258, 126, 34, fill="#000000", stroke=False, op=0.18)
    s.path("M40 244 Q160 196 280 244 Q240 272 160 274 Q80 272 40 244 Z", fill=s.vg("#A6D86E", "#6FB548"))
    s.path("M56 250 Q160 268 264 250 Q232 282 160 284 Q88 282 56 250 Z", fill=s.vg("#F4E2B0", "#E2C27E"))
    # a heap of coins that grew while away
    for cx, cy in ((132, 232), (168, 234), (150, 212), (186, 214), (116, 212), (160, 192)):
        ic.coin(s, cx, cy, 20)
    s.path(sparkle_d(206, 184, 12), fill="#FFFFFF", stroke=False)
    s.save(out("offline-income.svg"))


def build():
    task_board()
    bars()
    round_buttons()
    gift_cells()
    guide_merge()
    guide_masons()
    offline_income()


if __name__ == "__main__":
    build()
    print("progress art written to", OUT)
