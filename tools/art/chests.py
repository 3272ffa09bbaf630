"""Writes the chest, card, shop and bank art (assets/art/chests and assets/art/shop).

Chests are one wooden chest banded in bronze, silver or gold (gold adds gems and rays); cards share one back (the
compass rose on the header orange) and wear a face per prize kind, ruler cards in their country's colour. The shop
gets its line and tab frames and its round button; the bank is a ceramic piggy on its own small island.
Run: python3 tools/art/chests.py
"""
import math
import os

import icons as ic
import ui
from rulers import RULERS, shade
from svgkit import ASSETS, OUTLINE, Svg, arc_pt, blob, f, rrect_d, sparkle_d, star_pts

WOOD = ("#C9844A", "#8A4A22")
WOOD_DARK = ("#8A4A22", "#5A2C12")
METALS = {
    "bronze": ("#E8A060", "#A0561E", "#7A3E12"),
    "silver": ("#F2F6FA", "#A9B7C6", "#6F8093"),
    "gold": ("#FFE27A", "#F0A81C", "#B86E0C"),
}
GEMS = ("#FF7A8C", "#D62A4A"), ("#9BE0FF", "#3A86DE"), ("#9BF09B", "#2E9C4A")
HEADER = ("#FFB648", "#F08A24")
CREAM, BORDER = "#FFF6E3", "#E9C98B"
KINDS = {
    "money": ("#FFE27A", "#F0A81C"),
    "stones": ("#7FE0FF", "#3A7BFF"),
    "tickets": ("#FF8FB1", "#E2457A"),
    "chest": ("#D9955A", "#9A5A2A"),
    "plain": ("#C9D3DE", "#8FA0B4"),
}
SAND = ("#F4E2B0", "#E2C27E")
GRASS = ("#A6D86E", "#6FB548")
SEA_FOAM = "#E8F8FF"


def out(folder, name):
    return os.path.join(ASSETS, folder, name)


# --- chests --------------------------------------------------------------------

def chest_body(s, metal, cx=160, top=150, w=240, h=130, inside=False):
    """The box of the chest: wood with two metal bands, a metal rim along the top; open, it shows a glow inside."""
    c1, c2, rim = METALS[metal]
    x = cx - w / 2
    s.shadow(cx, top + h + 10, w * 0.52, 16)
    s.rect(x, top, w, h, rx=14, fill=s.vg(*WOOD))
    if inside:
        s.path(f"M{f(x + 10)} {f(top + 2)} Q{f(cx)} {f(top - 26)} {f(x + w - 10)} {f(top + 2)} Z", fill=s.vg(*WOOD_DARK), sw=s.sw * 0.8)
        s.ellipse(cx, top - 4, w * 0.36, 16, fill=s.rg([(0, "#FFF6C8", 1), (0.6, "#FFD54A", 0.8), (1, "#FFD54A", 0)]), stroke=False)
        for i, (dx, dy) in enumerate(((-42, -6), (-10, -12), (24, -8), (52, -2), (-64, 0))):
            ic.coin(s, cx + dx, top + dy, 13)
    # planks
    for k in (0.35, 0.68):
        s.path(f"M{f(x + 8)} {f(top + h * k)} H{f(x + w - 8)}", stroke=WOOD_DARK[1], sw=3, op=0.5)
    for bx in (x + w * 0.18, x + w * 0.82):
        s.rect(bx - 13, top, 26, h, fill=s.vg(c1, c2), sw=s.sw * 0.8)
        for ry in (top + 18, top + h - 18):
            s.circle(bx, ry, 4, fill=rim, stroke=False)
    s.rect(x - 4, top - 6, w + 8, 18, rx=6, fill=s.vg(c1, c2))
    # lock plate
    s.rect(cx - 24, top - 2, 48, 56, rx=10, fill=s.vg(c1, c2))
    s.path(f"M{f(cx)} {f(top + 18)} m-6 0 a6 6 0 1 1 12 0 l-3 14 h-6 Z", fill=OUTLINE, stroke=False)
    s.hi(f"M{f(x + 6)} {f(top + 10)} H{f(x + w * 0.16)} V{f(top + h - 10)} H{f(x + 6)} Z", op=0.2)
    s.rect(x, top, w, h, rx=14, fill="none")


def chest_lid_closed(s, metal, cx=160, base=150, w=240, rise=92):
    c1, c2, rim = METALS[metal]
    x = cx - w / 2
    d = f"M{f(x)} {f(base)} V{f(base - rise * 0.45)} Q{f(x)} {f(base - rise)} {f(cx)} {f(base - rise)} Q{f(x + w)} {f(base - rise)} {f(x + w)} {f(base - rise * 0.45)} V{f(base)} Z"
    s.path(d, fill=s.vg("#D9955A", WOOD[1]))
    clip = s.clip(f'<path d="{d}"/>')
    s.group_clip(clip)
    for bx in (x + w * 0.18, x + w * 0.82):
        s.rect(bx - 13, base - rise - 4, 26, rise + 8, fill=s.vg(c1, c2), sw=s.sw * 0.8)
    s.end()
    s.path(d, fill="none")
    s.hi(f"M{f(x + 14)} {f(base - rise * 0.4)} Q{f(x + 16)} {f(base - rise * 0.86)} {f(cx - 30)} {f(base - rise * 0.92)} "
         f"Q{f(x + 36)} {f(base - rise * 0.7)} {f(x + 30)} {f(base - rise * 0.36)} Z", op=0.4)


def gold_gems(s, cx=160, top=150, w=240):
    x = cx - w / 2
    spots = [(x + w * 0.18, top + 64), (x + w * 0.82, top + 64), (cx, top + 80)]
    for (gx, gy), (g1, g2) in zip(spots, GEMS):
        s.path(f"M{f(gx)} {f(gy - 11)} L{f(gx + 10)} {f(gy)} L{f(gx)} {f(gy + 11)} L{f(gx - 10)} {f(gy)} Z", fill=s.vg(g1, g2), sw=2)
        s.circle(gx - 3, gy - 4, 2.5, fill="#FFFFFF", stroke=False, op=0.7)


def sparkles(s, pts):
    for x, y, r in pts:
        s.path(sparkle_d(x, y, r), fill="#FFFFFF", stroke=OUTLINE, sw=2)


def rays(s, cx, cy, r_in, r_out, n, c, op):
    for i in range(n):
        a0, a1 = i * 360 / n - 360 / n / 4, i * 360 / n + 360 / n / 4
        p0, p1 = arc_pt(cx, cy, r_out, a0), arc_pt(cx, cy, r_out, a1)
        q0, q1 = arc_pt(cx, cy, r_in, a0), arc_pt(cx, cy, r_in, a1)
        s.poly([q0, p0, p1, q1], fill=c, stroke=False, op=op)


def chests():
    for metal in METALS:
        s = Svg(320, 320, sw=4, comment=f"the {metal} chest, closed; lid and box meet at y 150")
        if metal == "gold":
            rays(s, 160, 160, 60, 158, 16, "#FFE98A", 0.55)
        chest_body(s, metal)
        chest_lid_closed(s, metal)
        # the lock plate sits over the seam
        c1, c2, _ = METALS[metal]
        s.rect(136, 130, 48, 50, rx=10, fill=s.vg(c1, c2))
        s.path("M160 148 m-6 0 a6 6 0 1 1 12 0 l-3 14 h-6 Z", fill=OUTLINE, stroke=False)
        if metal == "gold":
            gold_gems(s)
            sparkles(s, [(58, 70, 14), (262, 96, 11), (238, 40, 8)])
        s.save(out("chests", f"chest-{metal}-closed.svg"))

        s = Svg(320, 320, sw=4, comment=f"the {metal} chest, open: the box with its glowing inside; the lid is drawn apart")
        if metal == "gold":
            rays(s, 160, 150, 60, 158, 16, "#FFE98A", 0.55)
        chest_body(s, metal, inside=True)
        if metal == "gold":
            gold_gems(s)
            sparkles(s, [(62, 96, 12), (258, 110, 10)])
        s.save(out("chests", f"chest-{metal}-open.svg"))

        s = Svg(320, 160, sw=4, comment=f"the {metal} chest's lid thrown open: its hinge is the bottom edge")
        c1, c2, _ = METALS[metal]
        d = "M44 156 L60 26 Q160 2 260 26 L276 156 Z"
        s.path(d, fill=s.vg(WOOD_DARK[0], WOOD_DARK[1]))
        clip = s.clip(f'<path d="{d}"/>')
        s.group_clip(clip)
        for bx in (86, 234):
            s.poly([(bx - 13, 0), (bx + 13, 0), (bx + 13 + (bx - 160) * 0.1, 160), (bx - 13 + (bx - 160) * 0.1, 160)], fill=s.vg(c1, c2), sw=3)
        s.path("M50 120 H270", stroke=WOOD[0], sw=4, op=0.5)
        s.end()
        s.rect(40, 146, 240, 12, rx=5, fill=s.vg(c1, c2))
        s.path(d, fill="none")
        s.hi("M66 36 Q110 22 150 20 L146 40 Q108 42 70 52 Z", op=0.25)
        if metal == "gold":
            for gx, (g1, g2) in zip((110, 160, 210), GEMS):
                s.path(f"M{gx} 70 L{gx + 9} 80 L{gx} 90 L{gx - 9} 80 Z", fill=s.vg(g1, g2), sw=2)
        s.save(out("chests", f"chest-{metal}-lid.svg"))

    s = Svg(512, 512, sw=0, comment="rays behind an opening chest; spin slowly")
    s.circle(256, 256, 250, fill=s.rg([(0, "#FFF6C8", 0.9), (0.45, "#FFE98A", 0.45), (1, "#FFE98A", 0)]), stroke=False)
    rays(s, 256, 256, 40, 252, 16, "#FFF3B0", 0.6)
    s.save(out("chests", "chest-rays.svg"))

    s = Svg(128, 128, sw=3, comment="a slot under the chest that a won prize lands in")
    s.circle(64, 68, 58, fill="#000000", stroke=False, op=0.16)
    s.circle(64, 64, 58, fill=s.vg(CREAM, "#F2DDB0"), stroke=BORDER, sw=5)
    s.circle(64, 66, 44, fill=s.vg("#E9D3A6", "#F6E6C4"), stroke=False)
    s.circle(64, 64, 58, fill="none", stroke=OUTLINE, sw=3)
    s.save(out("chests", "chest-slot.svg"))

    s = Svg(112, 112, sw=4, comment="the badge with the number of cards still in the chest")
    s.circle(56, 60, 50, fill="#000000", stroke=False, op=0.18)
    s.circle(56, 56, 50, fill=s.vg("#FF8FB1", "#E2457A"))
    s.circle(56, 56, 40, fill="none", stroke="#FFFFFF", sw=4, op=0.7)
    s.ellipse(44, 30, 20, 9, fill="#FFFFFF", stroke=False, op=0.35)
    s.save(out("chests", "chest-counter.svg"))


# --- cards ---------------------------------------------------------------------

CARD_W, CARD_H = 380, 520


def card_frame(s, c1, c2):
    s.rect(10, 16, CARD_W - 14, CARD_H - 18, rx=36, fill="#000000", stroke=False, op=0.18)
    s.rect(6, 6, CARD_W - 14, CARD_H - 18, rx=36, fill=s.vg(c1, c2), sw=5)


def card_back():
    s = Svg(CARD_W, CARD_H, sw=5, comment="the back every chest card shares: the compass rose on the header orange")
    card_frame(s, *HEADER)
    s.rect(26, 26, CARD_W - 54, CARD_H - 58, rx=24, fill="none", stroke="#FFE27A", sw=5)
    cx, cy = 186, 254
    s.circle(cx, cy, 122, fill="#FFFFFF", stroke=False, op=0.15)
    s.circle(cx, cy, 108, fill="none", stroke=CREAM, sw=8)
    for i in range(8):
        a = i * 45 + 22.5
        x, y = arc_pt(cx, cy, 96, a - 90)
        s.circle(x, y, 5, fill=CREAM, stroke=False)
    s.poly(star_pts(cx, cy, 100, 22, 4, rot=-45), fill=s.vg("#FFE7C2", "#F6C88A"), sw=4)
    s.poly(star_pts(cx, cy, 132, 26, 4), fill=s.vg(CREAM, "#FFE7C2"), sw=4)
    s.poly([(cx, cy - 132), (cx + 26, cy), (cx, cy)], fill="#E2455A", stroke=False)
    s.circle(cx, cy, 18, fill=s.vg("#FFE27A", "#F0A81C"), sw=4)
    for x, y in ((56, 58), (316, 58), (56, 452), (316, 452)):
        s.poly(star_pts(x, y, 14, 5, 4), fill=CREAM, stroke=False, op=0.9)
    s.hi(f"M30 40 Q34 28 50 26 H150 L40 170 Z", op=0.22)
    s.save(out("chests", "card-back.svg"))


def card_front(name, c1, c2, comment):
    s = Svg(CARD_W, CARD_H, sw=5, comment=comment)
    card_frame(s, c1, c2)
    # the picture window (the prize sits on it, about (186, 205)) and the band for its amount, the name below
    s.rect(24, 24, CARD_W - 50, CARD_H - 54, rx=24, fill=s.vg(CREAM, "#F6E6C4"), sw=4)
    s.circle(186, 200, 136, fill=s.rg([(0, c1, 0.55), (0.7, c1, 0.15), (1, c1, 0)]), stroke=False)
    rays(s, 186, 200, 30, 140, 12, "#FFFFFF", 0.35)
    s.path(f"M24 338 H{CARD_W - 26} V412 H24 Z", fill=s.vg(c1, c2), sw=4)
    s.path(f"M24 338 L6 326 V420 L24 412 Z", fill=shade(c2, -0.25), sw=4)
    s.path(f"M{CARD_W - 26} 338 L{CARD_W - 8} 326 V420 L{CARD_W - 26} 412 Z", fill=shade(c2, -0.25), sw=4)
    s.rect(40, 344, CARD_W - 82, 10, rx=5, fill="#FFFFFF", stroke=False, op=0.3)
    for x in (48, CARD_W - 52):
        s.poly(star_pts(x, 52, 12, 5, 4), fill=c2, stroke=False, op=0.7)
    s.save(out("chests", f"{name}.svg"))


def cards():
    card_back()
    for kind, (c1, c2) in KINDS.items():
        card_front(f"card-front-{kind}", c1, c2, f"a chest card's face for {kind}: picture at (186, 205), amount band y 338-412, name below")
    for country, r in RULERS.items():
        c = r["primary"]
        card_front(f"card-front-ruler-{country}", shade(c, 0.35), shade(c, -0.1),
                   f"the face of a ruler card of {country}, in its colour; the ruler's portrait goes on it")


# --- prize pictures --------------------------------------------------------------

def coin_heap(s, cx, base, k=1.0):
    for dx, dy, r in ((-58, 0, 30), (58, 2, 30), (-28, -6, 32), (30, -6, 32), (0, -14, 34)):
        for i in range(3):
            ic.coin(s, cx + dx * k, base + dy * k - i * 12 * k, r * k)
    ic.coin(s, cx - 10 * k, base - 78 * k, 34 * k)
    ic.coin(s, cx + 30 * k, base - 64 * k, 28 * k)


def prizes():
    # drawn 20 px right of centre: the card places this picture 20 px left of its middle
    s = Svg(240, 200, sw=3, comment="a heap of coins on a money card")
    s.shadow(140, 176, 92, 14)
    coin_heap(s, 140, 150, 0.9)
    sparkles(s, [(56, 40, 12), (220, 60, 9)])
    s.save(out("chests", "chest-prize-money.svg"))

    s = Svg(240, 200, sw=3, comment="a heap of stones on a stones card")
    s.shadow(120, 178, 100, 14)
    for cx, cy, r in ((62, 140, 40), (178, 140, 40), (120, 150, 44), (92, 96, 44), (152, 88, 48)):
        ic.gem(s, cx, cy, r)
    sparkles(s, [(40, 50, 12), (212, 42, 10)])
    s.save(out("chests", "chest-prize-stones.svg"))

    s = Svg(240, 200, sw=3, comment="a fan of ad tickets on a tickets card")
    s.shadow(120, 178, 96, 12)
    for a, dx in ((-24, -44), (0, 0), (24, 44)):
        s.group(f"translate({f(120 + dx)} {f(108 + abs(dx) * 0.3)}) rotate({a})")
        ic.ticket(s, 0, 0, 150)
        s.end()
    s.save(out("chests", "chest-prize-tickets.svg"))

    def small(name, draw, comment):
        s = Svg(128, 128, sw=2, comment=comment)
        draw(s)
        s.save(out("chests", f"prize-{name}.svg"))

    def money(s):
        s.shadow(64, 112, 44, 7)
        for i in range(4):
            ic.coin(s, 50, 94 - i * 12, 30)
        ic.coin(s, 84, 74, 34)
    small("money", money, "money won: a stack of coins")

    def stones(s):
        s.shadow(64, 114, 44, 7)
        ic.gem(s, 42, 82, 30)
        ic.gem(s, 86, 80, 30)
        ic.gem(s, 64, 52, 40)
    small("stones", stones, "stones won: three gems")

    def tickets(s):
        s.shadow(64, 112, 44, 6)
        ic.ticket(s, 56, 70, 100)
        ic.ticket(s, 70, 56, 100)
    small("tickets", tickets, "ad tickets won")

    for metal in METALS:
        def chest_icon(s, metal=metal):
            s.sw = 3
            s.group("translate(-13 -16) scale(0.48)")
            chest_body(s, metal)
            chest_lid_closed(s, metal)
            c1, c2, _ = METALS[metal]
            s.rect(136, 130, 48, 50, rx=10, fill=s.vg(c1, c2))
            s.end()
        small(f"chest-{metal}", chest_icon, f"a {metal} chest won inside a chest")


# --- shop ----------------------------------------------------------------------

def nine(w, h, border, sw=4):
    return Svg(w, h, sw=sw, comment=f"nine-slice: {border}")


def round_button(name, c1, c2, lip, glyph):
    ui.round_button(name, c1, c2, lip, glyph, folder="shop")


def shop():
    # a product line: cream card with a gold edge; border 56 holds the round corners and the shadow
    s = nine(160, 160, 56)
    s.rect(6, 12, 148, 144, rx=30, fill="#000000", stroke=False, op=0.16)
    s.rect(4, 4, 152, 144, rx=30, fill=s.vg("#FFFDF5", "#FFF3DC"), stroke=BORDER, sw=6)
    s.rect(4, 4, 152, 144, rx=30, fill="none", stroke=OUTLINE, sw=3)
    s.save(out("shop", "shop-line.9.svg"))

    # a page tab: orange, round corners all round
    s = nine(128, 128, 48)
    s.rect(6, 12, 116, 112, rx=28, fill="#000000", stroke=False, op=0.16)
    s.rect(4, 4, 120, 112, rx=28, fill=s.vg(*HEADER))
    s.rect(16, 12, 96, 20, rx=10, fill="#FFFFFF", stroke=False, op=0.35)
    s.save(out("shop", "shop-tab.9.svg"))

    def shop_glyph(s):
        s.group("translate(20 14) scale(0.69)")
        s.sw = 3.5
        s.rect(20, 54, 88, 62, rx=4, fill=s.vg("#FFF6E3", "#EAD7B4"))
        s.rect(34, 70, 26, 46, fill=s.vg("#9A5A2A", "#6A3A1A"), sw=2.5)
        s.rect(68, 70, 28, 24, rx=3, fill=s.vg("#9BE0FF", "#3A86DE"), sw=2.5)
        for i in range(6):
            x = 16 + i * 16
            s.path(f"M{x} 30 H{x + 16} V60 A8 8 0 0 1 {x} 60 Z", fill="#E2455A" if i % 2 == 0 else "#FFFFFF")
        s.rect(14, 18, 100, 14, rx=4, fill=s.vg(*HEADER))
        s.end()
        ic.gem(s, 96, 96, 18)
    round_button("shop", "#8FD8FF", "#3A7BFF", "#2A5AC0", shop_glyph)

    def open_glyph(s):
        s.sw = 3
        # an open padlock: the shackle swung up to the right
        s.path("M46 58 V40 A18 18 0 0 1 82 40 V44", stroke=OUTLINE, sw=14)
        s.path("M46 58 V40 A18 18 0 0 1 82 40 V44", stroke="#E6EEF5", sw=8)
        s.rect(36, 56, 56, 40, rx=9, fill=s.vg("#FFE27A", "#F0A81C"))
        s.circle(64, 72, 6, fill=OUTLINE, stroke=False)
        s.rect(61, 74, 6, 12, rx=2, fill=OUTLINE, stroke=False)
    round_button("open", "#9BE27A", "#3FA52A", "#2E8A1E", open_glyph)

    s = Svg(160, 160, sw=2.5, comment="the shop's daily free ad tickets: a small gift of tickets")
    s.shadow(80, 144, 56, 8)
    red = s.vg("#FF8FB1", "#E2457A")
    s.rect(30, 78, 100, 62, rx=8, fill=red)
    s.rect(22, 62, 116, 24, rx=8, fill=red)
    s.rect(70, 62, 20, 78, fill=s.vg("#FFE27A", "#F0A81C"))
    ic.ticket(s, 56, 44, 70)
    ic.ticket(s, 104, 40, 70)
    s.hi("M26 66 H64 V72 H26 Z", op=0.5)
    s.save(out("shop", "shop-free-tickets.svg"))


# --- bank ----------------------------------------------------------------------

def piggy(s, cx, cy, k):
    """The ceramic piggy bank, facing left; the coin slot on its back at (cx + 6k, cy - 98k)."""
    pink = s.vg("#FFC3D4", "#E87898")
    for x in (-64, -22, 30, 66):
        s.rect(cx + (x - 14) * k, cy + 50 * k, 28 * k, 44 * k, rx=10 * k, fill=s.vg("#F7A2BC", "#D86888"))
    s.path(f"M{f(cx - 70 * k)} {f(cy - 66 * k)} L{f(cx - 86 * k)} {f(cy - 116 * k)} L{f(cx - 40 * k)} {f(cy - 86 * k)} Z", fill=pink)
    s.ellipse(cx, cy, 126 * k, 98 * k, fill=pink)
    # painted flowers of the ceramic
    for fx, fy in ((20, 10), (70, -20), (-10, 52)):
        for a in range(0, 360, 72):
            px, py = arc_pt(cx + fx * k, cy + fy * k, 9 * k, a)
            s.circle(px, py, 6 * k, fill="#FFFFFF", stroke=False, op=0.75)
        s.circle(cx + fx * k, cy + fy * k, 5 * k, fill="#FFD54A", stroke=False)
    s.path(f"M{f(cx + 122 * k)} {f(cy - 6 * k)} Q{f(cx + 150 * k)} {f(cy - 24 * k)} {f(cx + 140 * k)} {f(cy - 48 * k)}", sw=7 * k + 1)
    s.ellipse(cx - 128 * k, cy + 6 * k, 28 * k, 34 * k, fill=s.vg("#FFB0C6", "#F08AA8"))
    s.circle(cx - 136 * k, cy + 0 * k, 5 * k, fill=OUTLINE, stroke=False)
    s.circle(cx - 122 * k, cy + 14 * k, 5 * k, fill=OUTLINE, stroke=False)
    s.circle(cx - 84 * k, cy - 30 * k, 9 * k, fill=OUTLINE, stroke=False)
    s.circle(cx - 87 * k, cy - 33 * k, 3 * k, fill="#FFFFFF", stroke=False)
    s.ellipse(cx - 76 * k, cy + 6 * k, 16 * k, 10 * k, fill="#FF8FB1", stroke=False, op=0.7)
    s.rect(cx - 28 * k, cy - 102 * k, 68 * k, 12 * k, rx=6 * k, fill=OUTLINE, stroke=False)
    s.hi(f"M{f(cx - 100 * k)} {f(cy - 10 * k)} Q{f(cx - 88 * k)} {f(cy - 76 * k)} {f(cx - 10 * k)} {f(cy - 88 * k)} "
         f"Q{f(cx - 70 * k)} {f(cy - 60 * k)} {f(cx - 82 * k)} {f(cy + 4 * k)} Z", op=0.45)


def bank():
    s = Svg(512, 512, sw=6, comment="the piggy bank on its island; the coin slot is at about (262, 152), the ground line at y 400")
    s.ellipse(256, 420, 230, 64, fill=SEA_FOAM, stroke=False, op=0.7)
    s.path(blob(256, 404, 214, 64, seed=3), fill=s.vg(*SAND))
    s.path(blob(256, 386, 186, 50, seed=5), fill=s.vg(*GRASS), sw=5)
    for x, y in ((92, 372), (420, 380), (380, 358)):
        s.path(f"M{x} {y} q6 -22 14 0 q6 -18 12 2", fill=s.vg(*GRASS), sw=3)
    for x, y, r in ((118, 402, 14), (402, 408, 11)):
        s.ellipse(x, y, r * 1.4, r, fill=s.vg("#D0C4B8", "#9A8A7C"), sw=3)
    s.shadow(262, 390, 140, 18, op=0.2)
    piggy(s, 262, 250, 1.0)
    ic.coin(s, 262, 134, 20)
    s.save(out("shop", "bank-island.svg"))

    s = Svg(256, 256, sw=4, comment="the piggy bank alone, for its dialog")
    s.shadow(128, 236, 96, 12)
    piggy(s, 132, 140, 0.72)
    ic.coin(s, 132, 60, 18)
    sparkles(s, [(40, 50, 12), (220, 80, 9)])
    s.save(out("shop", "bank-piggy.svg"))

    s = Svg(128, 128, sw=0, comment="the coin slot's glow while money waits in the bank")
    s.circle(64, 64, 62, fill=s.rg([(0, "#FFFBE0", 1), (0.35, "#FFE98A", 0.85), (1, "#FFD54A", 0)]), stroke=False)
    s.path(sparkle_d(64, 64, 40), fill="#FFFFFF", stroke=False, op=0.8)
    s.save(out("shop", "bank-slot-glow.svg"))


def build():
    chests()
    cards()
    prizes()
    shop()
    bank()


if __name__ == "__main__":
    build()
    print("chest, card, shop and bank art written to", ASSETS)
