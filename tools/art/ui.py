"""Writes the map pieces, HUD, tutorial and dialog art (assets/art/map, hud, tutorial, dialogs).

Nine-slice files are named name.9.svg and state their border in a comment on top.
Run: python3 tools/art/ui.py
"""
import math
import os

import icons as ic
from svgkit import ASSETS, OUTLINE, Svg, arc_pt, blob, f, ring_d, rrect_d, smooth_closed, sparkle_d, star_pts

CREAM, CREAM2, BORDER = "#FFF6E3", "#F6E6C4", "#E9C98B"
HEADER = ("#FFB648", "#F08A24")
BUTTONS = {
    "go": ("#7BD44A", "#3FA52A", "#2E8A1E"),
    "buy": ("#FFC93C", "#F29A13", "#C97408"),
    "neutral": ("#BCC8D5", "#93A3B5", "#6F8093"),
    "disabled": ("#D6D6D6", "#BDBDBD", "#9A9A9A"),
}


def out(folder, name):
    return os.path.join(ASSETS, folder, name)


# --- map -----------------------------------------------------------------------

def puffs(s, circles, fill, stroke="#9FB3C8", sw=8, flat_y=None):
    """A cloud as a union of circles: outlines first, then fills over them, so inner seams vanish."""
    for x, y, r in circles:
        s.circle(x, y, r, fill=stroke, stroke=stroke, sw=sw)
    if flat_y is not None:
        xs = [x for x, _, _ in circles]
        s.rect(min(xs), flat_y - 40, max(xs) - min(xs), 40 + sw / 2, fill=stroke, stroke=False)
    for x, y, r in circles:
        s.circle(x, y, r, fill=fill, stroke=False)
    if flat_y is not None:
        s.rect(min(xs), flat_y - 40, max(xs) - min(xs), 40 - sw / 2, fill=fill, stroke=False)


def map_background():
    w, h = 1300, 2000
    s = Svg(w, h, sw=8)
    s.rect(0, 0, w, h, fill=s.rg([(0, "#6FCDEB", 1), (0.6, "#4BB0DC", 1), (1, "#2F8CC4", 1)], 0.5, 0.45, 0.75), stroke=False)
    # shallow water patches
    for i, (x, y, rx, ry) in enumerate(((300, 380, 260, 160), (980, 700, 240, 170), (420, 1150, 300, 190),
                                        (960, 1500, 260, 170), (600, 1800, 320, 140), (700, 260, 220, 120))):
        s.path(blob(x, y, rx, ry, seed=i + 3, amp=0.08), fill="#8FDDF2", stroke=False, op=0.35)
    # wave marks
    k = 0
    for row in range(14):
        for col in range(6):
            k += 1
            x = 80 + col * 220 + (row % 2) * 110 + ((k * 37) % 60 - 30)
            y = 70 + row * 140 + ((k * 53) % 50 - 25)
            s.path(f"M{x} {y} q14 -12 28 0 t28 0", stroke="#FFFFFF", sw=6, op=0.35)
    # Coasts peeking in at the edges. Beyond the map the background is drawn again mirrored, so a land cut by an
    # edge becomes one island centred on that edge: whatever stands on it is drawn on the edge line itself (a ridge of
    # hills and a row of trees along it) and nothing comes in mirrored pairs that could read as a face.
    lands = [(-80, 520, 260, 420, 1, "x"), (1380, 1120, 260, 460, 2, "x"), (-60, 1620, 220, 300, 3, "x"),
             (1330, 240, 200, 260, 4, "x"), (650, 2080, 420, 160, 5, "y")]
    for x, y, rx, ry, sd, cut in lands:
        s.path(blob(x, y, rx + 40, ry + 40, seed=sd), fill="#E8F8FF", stroke=False, op=0.45)
        s.path(blob(x, y, rx, ry, seed=sd), fill=s.lg("#F4E2B0", "#E2C27E"), sw=8)
        s.path(blob(x, y, rx - 36, ry - 40, seed=sd + 1), fill=s.lg("#A6D86E", "#6FB548"), stroke=False)
        if cut == "y":
            continue
        edge = 0 if x < w / 2 else w
        inside = rx - abs(x - edge)
        # a long ridge of darker grass down the island's middle
        s.ellipse(edge, y, inside * 0.42, ry * 0.55, fill=s.lg("#8FD45A", "#5FA83C"), stroke=False, op=0.9)
        trees = [(-0.42, 0.2), (-0.13, 0.25), (0.17, 0.21), (0.43, 0.17)]
        for k, (oy, size) in enumerate(trees):
            ty = y + ry * oy
            r = inside * size * (1.0 if (k + sd) % 2 else 0.82)
            if not 40 < ty < h - 40:
                continue
            s.shadow(edge, ty + r * 1.25, r * 1.1, r * 0.32, op=0.17)
            s.rect(edge - r * 0.16, ty + r * 0.35, r * 0.32, r * 0.9, rx=r * 0.1, fill="#9A6B3F", sw=5)
            # a round crown of three puffs, the same on both sides of the edge
            green = s.lg("#8FD45A", "#4E9A34")
            puffs(s, [(edge - r * 0.55, ty + r * 0.2, r * 0.68), (edge + r * 0.55, ty + r * 0.2, r * 0.68), (edge, ty - r * 0.15, r * 0.8)],
                  green, stroke=OUTLINE, sw=6)
            s.ellipse(edge, ty - r * 0.6, r * 0.45, r * 0.16, fill="#FFFFFF", stroke=False, op=0.32)
    # small rocks and islets
    for i, (x, y, r) in enumerate(((640, 120, 26), (180, 980, 22), (1120, 420, 18), (860, 1260, 20), (240, 1900, 24),
                                   (1160, 1860, 22), (560, 640, 14), (760, 1640, 16))):
        s.path(blob(x, y + 6, r + 12, r * 0.7 + 10, seed=i), fill="#E8F8FF", stroke=False, op=0.5)
        s.path(blob(x, y, r, r * 0.7, seed=i), fill=s.lg("#D4C6B8", "#9A8A7C"), sw=6)
    s.save(out("map", "map-background.svg"))

    # a seamless sea tile for beyond the map's edges
    t = Svg(256, 256, sw=6)
    t.rect(0, 0, 256, 256, fill="#3C9BCF", stroke=False)
    for x, y in ((40, 60), (168, 40), (100, 150), (220, 190), (20, 220)):
        t.path(f"M{x} {y} q12 -10 24 0 t24 0", stroke="#FFFFFF", sw=6, op=0.3)
    t.save(out("map", "sea-tile.svg"))


def fog():
    sets = [
        (384, 256, [(96, 160, 64), (168, 110, 78), (258, 128, 70), (318, 174, 52), (70, 196, 44), (206, 180, 66)]),
        (384, 256, [(110, 140, 70), (200, 96, 70), (280, 150, 64), (160, 182, 60), (330, 196, 38), (60, 196, 42)]),
        (320, 224, [(90, 140, 56), (160, 92, 62), (230, 130, 58), (150, 164, 54), (270, 176, 34)]),
    ]
    for i, (w, h, circles) in enumerate(sets, 1):
        # drawn on a 384-wide grid, written at 512 wide so one puff covers a landmark at the same scale
        k = 512 / 384
        w, h = round(w * k), round(h * k)
        circles = [(x * k, y * k, r * k) for x, y, r in circles]
        s = Svg(w, h, sw=6)
        s.ellipse(w / 2, h - 18, w * 0.4, 14, fill="#000000", stroke=False, op=0.15)
        g = s.lg("#FFFFFF", "#DDE8F2", 0, 40, 0, h - 20, user=True)
        puffs(s, circles, g, sw=10)
        for x, y, r in circles[:3]:
            s.circle(x - r * 0.25, y - r * 0.3, r * 0.45, fill="#FFFFFF", stroke=False, op=0.6)
        s.save(out("map", f"fog-{i}.svg"))


def cloud_collect():
    s = Svg(256, 256, sw=6)
    circles = [(72, 120, 56), (128, 84, 64), (188, 118, 56), (128, 150, 62), (84, 168, 40), (176, 168, 40)]
    g = s.lg("#FFFFFF", "#DDE8F2", 0, 30, 0, 220, user=True)
    # tail toward the location
    s.path("M100 186 L128 244 L156 186 Z", fill="#9FB3C8", stroke="#9FB3C8", sw=8)
    puffs(s, circles, g, sw=8)
    s.path("M102 186 L128 238 L154 186 Z", fill="#E2EAF4", stroke=False)
    s.circle(100, 70, 18, fill="#FFFFFF", stroke=False, op=0.7)
    s.save(out("map", "cloud-collect.svg"))


def clock():
    s = Svg(128, 128, sw=3)
    s.circle(64, 68, 60, fill="#000000", stroke=False, op=0.16)
    s.circle(64, 64, 60, fill=s.lg("#FFFFFF", "#DDE8F2"))
    s.path(ring_d(64, 64, 54, 38), fill="#3E2C4A", stroke=False, op=0.25, extra='fill-rule="evenodd"')
    s.circle(64, 64, 38, fill=s.lg("#FFF6E3", "#F2DDB0"), sw=2.5)
    s.path("M64 64 V40 M64 64 L80 72", stroke=OUTLINE, sw=5)
    s.circle(64, 64, 4, fill="#E2455A", stroke=False)
    s.save(out("map", "clock-ring.svg"))
    f2 = Svg(128, 128, sw=3)
    f2.path(ring_d(64, 64, 54, 38), fill=f2.lg("#9BE86A", "#3FA52A"), stroke=False, extra='fill-rule="evenodd"')
    f2.path("M64 13 A51 51 0 0 1 110 40", stroke="#FFFFFF", sw=4, op=0.45)
    f2.save(out("map", "clock-fill.svg"))


def small_pieces():
    s = Svg(128, 48)
    s.ellipse(64, 24, 60, 20, fill="#000000", stroke=False, op=0.18)
    s.save(out("map", "shadow.svg"))
    s = Svg(64, 64)
    s.path(sparkle_d(32, 32, 30), fill="#FFFFFF", stroke=False)
    s.path(sparkle_d(32, 32, 13), fill="#FFF3B0", stroke=False)
    s.save(out("map", "sparkle.svg"))
    s = Svg(64, 64, sw=2)
    ic.coin(s, 31, 31, 28)
    s.save(out("map", "coin-front.svg"))
    s = Svg(64, 64, sw=2)
    s.ellipse(34, 33, 16, 28, fill="#B86E0C", stroke=False)
    s.ellipse(31, 31, 16, 28, fill=s.lg("#FFD54A", "#F0A81C"))
    s.ellipse(31, 31, 10, 20, fill="none", stroke="#B86E0C", sw=2)
    s.hi("M20 24 Q22 10 30 6 Q24 16 24 30 Z", op=0.5)
    s.save(out("map", "coin-tilt.svg"))
    s = Svg(64, 64, sw=2)
    s.rect(26, 4, 12, 56, rx=6, fill=s.lg("#FFD54A", "#B86E0C", 0, 0, 1, 0))
    s.path("M32 10 V54", stroke="#FFF3B0", sw=2, op=0.7)
    s.save(out("map", "coin-edge.svg"))
    s = Svg(32, 32, sw=2)
    s.poly(star_pts(16, 16, 14, 6, 5), fill=s.lg("#FFF3B0", "#FFD54A"))
    s.save(out("map", "star-bit.svg"))


# --- HUD -----------------------------------------------------------------------

def nine(w, h, border, sw=4):
    return Svg(w, h, sw=sw, comment=f"nine-slice: {border}")


def button(kind, c1, c2, lip):
    # border 60 = the 28 px of lip and shadow at the bottom + the 32 px corner, so every curve sits in a corner cell
    w, h, b = 160, 136, 60
    s = nine(w, h, b)
    s.rect(6, 14, w - 12, h - 18, rx=32, fill="#000000", stroke=False, op=0.18)
    s.rect(4, 4, w - 8, h - 16, rx=32, fill=lip)
    s.rect(4, 4, w - 8, h - 28, rx=32, fill=s.vg(c1, c2), stroke=False)
    s.rect(18, 12, w - 36, 28, rx=14, fill="#FFFFFF", stroke=False, op=0.35)
    s.rect(4, 4, w - 8, h - 16, rx=32, fill="none")
    s.save(out("hud", f"button-{kind}.9.svg"))


def round_button(name, c1, c2, lip, glyph, folder="hud"):
    s = Svg(128, 128, sw=4)
    s.circle(64, 72, 56, fill="#000000", stroke=False, op=0.18)
    s.circle(64, 64, 56, fill=lip)
    s.circle(64, 58, 50, fill=s.vg(c1, c2), stroke=False)
    s.ellipse(52, 32, 26, 12, fill="#FFFFFF", stroke=False, op=0.35)
    s.circle(64, 64, 56, fill="none")
    s.sw = 3
    glyph(s)
    s.save(out(folder, f"button-round-{name}.svg"))


def hud():
    # top panel: flat top (it sits on the screen edge), round lower corners
    s = nine(160, 160, 60)
    s.path(rrect_d(4, -60, 152, 212, 44), fill="#000000", stroke=False, op=0.18)
    s.path(rrect_d(4, -60, 152, 204, 44), fill=s.vg("#FFF6E3", "#F6E2B8"), sw=4)
    s.path(rrect_d(12, -60, 136, 196, 36), fill="none", stroke=BORDER, sw=4)
    s.save(out("hud", "panel-top.9.svg"))

    s = nine(128, 96, 44)
    s.rect(4, 12, 120, 80, rx=40, fill="#000000", stroke=False, op=0.18)
    s.rect(4, 4, 120, 80, rx=40, fill=s.vg("#FFFFFF", CREAM2), sw=4)
    s.rect(11, 11, 106, 66, rx=33, fill="none", stroke=BORDER, sw=3)
    s.rect(24, 16, 80, 14, rx=7, fill="#FFFFFF", stroke=False, op=0.5)
    s.save(out("hud", "pill.9.svg"))

    for kind, (c1, c2, lip) in BUTTONS.items():
        button(kind, c1, c2, lip)

    round_button("settings", "#BCC8D5", "#8FA0B4", "#6F8093", lambda s: ic.gear(s, 64, 58, 32, fill="#FFFFFF"))
    round_button("help", "#8FD8FF", "#3A8FE0", "#2A6AB0", lambda s: ic.question(s, 64, 56, 58))
    round_button("upgrade", "#7BD44A", "#3FA52A", "#2E8A1E", lambda s: ic.up_arrow(s, 64, 58, 70, fill="#FFFFFF"))
    round_button("close", "#FF8A7A", "#D0343C", "#A0262E", lambda s: ic.cross(s, 64, 58, 56))

    # the down store strip: round upper corners, runs off the bottom of the screen
    s = nine(192, 192, 64)
    s.path(rrect_d(4, 10, 184, 240, 48), fill="#000000", stroke=False, op=0.18)
    s.path(rrect_d(4, 4, 184, 240, 48), fill=s.vg(CREAM, CREAM2), sw=4)
    s.path(rrect_d(14, 14, 164, 220, 38), fill="none", stroke=BORDER, sw=4)
    s.rect(40, 20, 112, 10, rx=5, fill="#FFFFFF", stroke=False, op=0.5)
    s.save(out("hud", "store-strip.9.svg"))

    def slot(name, fill1, fill2, rim, locked):
        s = Svg(160, 160, sw=4)
        s.rect(8, 8, 144, 144, rx=28, fill=s.vg(fill1, fill2), stroke=rim, sw=5)
        s.path("M14 44 Q14 14 44 14 H116 Q146 14 146 44 V52 Q146 28 116 28 H44 Q14 28 14 52 Z",
               fill="#000000", stroke=False, op=0.1)
        s.rect(24, 126, 112, 10, rx=5, fill="#FFFFFF", stroke=False, op=0.35)
        if locked:
            s.sw = 3
            ic.lock(s, 80, 82, 70, body=s.lg("#DDE6EF", "#8A9BB0"))
        s.save(out("hud", name))
    slot("store-slot.svg", "#F2E0BA", "#EAD3A4", "#D9B878", False)
    slot("store-slot-locked.svg", "#DADFE5", "#C3CAD3", "#A9B3BF", True)

    s = Svg(192, 64, sw=4)
    s.path("M4 64 V40 Q4 8 40 8 H152 Q188 8 188 40 V64 Z", fill=s.vg(CREAM, CREAM2))
    s.path("M76 42 L96 24 L116 42", stroke=OUTLINE, sw=14)
    s.path("M76 42 L96 24 L116 42", stroke=HEADER[1], sw=7)
    s.save(out("hud", "swipe-handle.svg"))

    s = Svg(96, 96, sw=4)
    s.path("M16 60 L48 26 L80 60 L66 72 L48 54 L30 72 Z", fill=s.vg(*HEADER))
    s.hi("M22 60 L48 32 L52 36 L28 62 Z", op=0.45)
    s.save(out("hud", "swipe-arrow.svg"))

    s = nine(128, 96, 44)
    s.rect(6, 12, 118, 78, rx=22, fill="#000000", stroke=False, op=0.18)
    s.path("M26 4 H104 Q124 4 124 24 V64 Q124 84 104 84 H26 L4 44 Z", fill=s.vg("#FFFBEF", "#FFE7A8"), sw=4)
    s.path("M30 11 H102 Q117 11 117 26 V62 Q117 77 102 77 H30 L12 44 Z", fill="none", stroke="#F0A81C", sw=3)
    s.circle(26, 44, 6, fill="#FFFFFF", sw=3)
    s.save(out("hud", "price-tag.9.svg"))

    # The coin of a price the player cannot pay yet: drawn over the price's own coin, struck through.
    s = Svg(128, 128, sw=4)
    ic.coin(s, 62, 62, 50)
    s.circle(62, 62, 50, fill="#FFFFFF", stroke=False, op=0.35)
    s.path("M26 102 L102 26", stroke=OUTLINE, sw=20)
    s.path("M26 102 L102 26", stroke=s.lg("#FF8FB1", "#E2457A"), sw=11)
    s.save(out("hud", "coin-short.svg"))

    s = nine(128, 128, 40)
    s.rect(4, 8, 120, 116, rx=32, fill="#000000", stroke=False, op=0.18)
    s.rect(4, 4, 120, 116, rx=32, fill="#3E2C4A", stroke="#FFFFFF", sw=4, op=0.88)
    s.save(out("hud", "toast.9.svg"))

    # merge badges: level colour, dice pips for the level
    cols = [("#EEF2F6", "#A9B7C6"), ("#C2F092", "#5DB043"), ("#9BE0FF", "#3A86DE"), ("#D6B2FF", "#6E3CCB"),
            ("#FFF0A0", "#F0A81C")]
    pips = {1: [(0, 0)], 2: [(-1, -1), (1, 1)], 3: [(-1, -1), (0, 0), (1, 1)], 4: [(-1, -1), (1, -1), (-1, 1), (1, 1)],
            5: [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)]}
    for lvl in range(1, 6):
        s = Svg(64, 64, sw=3)
        s.circle(32, 34, 28, fill="#000000", stroke=False, op=0.18)
        if lvl >= 3:
            s.circle(32, 32, 29, fill=s.lg("#FFD54A", "#F0A81C"))
            s.circle(32, 32, 29 - (3 if lvl == 3 else 5), fill=s.lg(*cols[lvl - 1]), sw=2)
        else:
            s.circle(32, 32, 29, fill=s.lg(*cols[lvl - 1]))
        s.ellipse(24, 18, 12, 6, fill="#FFFFFF", stroke=False, op=0.4)
        for px, py in pips[lvl]:
            s.circle(32 + px * 10, 32 + py * 10, 5, fill="#FFFFFF", sw=2)
        if lvl == 5:
            for a in (-90, 30, 150):
                x, y = arc_pt(32, 32, 27, a)
                s.path(f"M{f(x)} {f(y - 5)} L{f(x + 5)} {f(y)} L{f(x)} {f(y + 5)} L{f(x - 5)} {f(y)} Z",
                       fill=s.lg("#FF7A8C", "#D62A4A"), sw=1.6)
        s.save(out("hud", f"merge-badge-{lvl}.svg"))


# --- tutorial ------------------------------------------------------------------

def tutorial():
    s = Svg(192, 192, sw=5)
    glove = s.lg("#FFFFFF", "#DDE4EC")
    # the hand points up and to the left; the fingertip (hot spot) is near (48, 30)
    s.group("rotate(-22 110 120)")
    s.rect(70, 16, 32, 110, rx=16, fill=glove)  # index finger
    for x, y, w in ((100, 68, 28), (126, 74, 26), (150, 84, 24)):  # curled fingers
        s.rect(x, y, w, 60, rx=13, fill=glove)
    s.path("M66 104 Q64 96 72 96 H172 Q178 96 178 106 V142 Q178 172 146 174 H100 Q70 172 66 142 Z", fill=glove,
           stroke=False)
    s.path("M66 100 V142 Q70 172 100 174 H146 Q178 172 178 142 V100")
    s.path("M62 124 Q44 114 38 128 Q34 142 52 148 L92 158 Q106 160 106 146 Q104 134 92 132 Z", fill=glove)  # thumb
    s.rect(90, 168, 68, 26, rx=9, fill=s.vg("#FFB648", "#F08A24"))
    s.rect(96, 172, 56, 6, rx=3, fill="#FFFFFF", stroke=False, op=0.45)
    s.hi("M76 34 Q76 24 84 22 V96 H76 Z", op=0.8)
    s.end()
    s.save(out("tutorial", "hand-pointer.svg"))

    s = Svg(256, 256, sw=4)
    s.circle(128, 128, 124, fill=s.rg([(0, "#FFFFFF", 0), (0.66, "#FFFFFF", 0), (0.82, "#FFF3B0", 0.75), (1, "#FFFFFF", 0)]),
             stroke=False)
    s.circle(128, 128, 96, fill="none", stroke="#FFE27A", sw=10)
    s.circle(128, 128, 96, fill="none", stroke="#FFFFFF", sw=4, op=0.8)
    s.save(out("tutorial", "highlight-ring.svg"))

    s = Svg(128, 128, sw=4)
    s.shadow(68, 120, 28, 5)
    s.path("M44 8 H84 V60 H112 L64 116 L16 60 H44 Z", fill=s.vg("#FFE27A", "#F08A24"))
    s.hi("M50 14 H62 V66 H34 L30 62 H50 Z", op=0.45)
    s.save(out("tutorial", "arrow.svg"))


# --- dialogs -------------------------------------------------------------------

def dialogs():
    # border 160: the header band and the inner line's round corners all sit inside the corner cells
    s = nine(400, 400, 160, sw=5)
    s.path(rrect_d(8, 18, 384, 376, 48), fill="#000000", stroke=False, op=0.18)
    frame = rrect_d(6, 6, 384, 376, 48)
    s.path(frame, fill=s.vg(CREAM, CREAM2), stroke=False)
    clip = s.clip(f'<path d="{frame}"/>')
    s.group_clip(clip)
    s.rect(0, 0, 400, 104, fill=s.vg(*HEADER), stroke=False)
    s.rect(0, 14, 400, 26, fill="#FFFFFF", stroke=False, op=0.3)
    s.rect(0, 104, 400, 10, fill="#000000", stroke=False, op=0.12)
    s.end()
    s.path("M6 104 H390", sw=5)
    s.path(rrect_d(18, 116, 360, 254, 34), fill="none", stroke=BORDER, sw=4)
    s.path(frame, fill="none")
    s.save(out("dialogs", "dialog-frame.9.svg"))

    s = nine(320, 128, 56, sw=4)
    red = s.vg("#FF8A7A", "#D0343C")
    dark = s.vg("#C23A34", "#8A2228")
    for sx in (0, 1):
        x = lambda v: v if sx == 0 else 320 - v
        s.poly([(x(4), 40), (x(60), 40), (x(60), 112), (x(4), 112), (x(22), 76)], fill=dark)
        s.poly([(x(40), 96), (x(60), 112), (x(60), 96)], fill="#5A1A1E", stroke=OUTLINE, sw=3)
    s.rect(40, 16, 240, 80, rx=6, fill=red)
    s.rect(48, 24, 224, 18, rx=8, fill="#FFFFFF", stroke=False, op=0.3)
    s.path("M44 88 H276", stroke="#FFD54A", sw=3, op=0.9)
    s.save(out("dialogs", "ribbon.9.svg"))

    s = nine(128, 128, 40, sw=4)
    s.rect(4, 4, 120, 120, rx=28, fill=s.vg("#F4E2C0", "#EEDAB2"), stroke=BORDER, sw=4)
    s.path("M10 36 Q10 10 36 10 H92 Q118 10 118 36 V40 Q118 20 92 20 H36 Q10 20 10 40 Z", fill="#000000", stroke=False, op=0.08)
    s.save(out("dialogs", "panel-inner.9.svg"))

    s = Svg(96, 96, sw=4)
    s.circle(48, 54, 42, fill="#000000", stroke=False, op=0.18)
    s.circle(48, 48, 42, fill="#A0262E")
    s.circle(48, 44, 37, fill=s.vg("#FF8A7A", "#D0343C"), stroke=False)
    s.ellipse(38, 24, 18, 8, fill="#FFFFFF", stroke=False, op=0.35)
    s.circle(48, 48, 42, fill="none")
    s.sw = 3
    ic.cross(s, 48, 45, 48)
    s.save(out("dialogs", "button-close.svg"))

    s = Svg(480, 32, sw=3)
    s.path("M16 16 H200 M280 16 H464", stroke=OUTLINE, sw=8)
    s.path("M16 16 H200 M280 16 H464", stroke=BORDER, sw=4)
    s.path("M240 2 L256 16 L240 30 L224 16 Z", fill=s.lg("#FFD54A", "#F0A81C"))
    for x in (212, 268):
        s.circle(x, 16, 5, fill=s.lg("#FFD54A", "#F0A81C"), sw=2.5)
    s.save(out("dialogs", "divider.svg"))


if __name__ == "__main__":
    map_background()
    fog()
    cloud_collect()
    clock()
    small_pieces()
    hud()
    tutorial()
    dialogs()
    print("ui written")
