"""Writes assets/art/landmarks/: one 512x512 landmark per country, standing on its island.

Run: python3 tools/art/landmarks.py
"""
import os

from svgkit import ASSETS, OUTLINE, Svg, blob, f, ring_d, smooth_closed, sparkle_d

W = 512
GRASS = ("#A6D86E", "#6FB548")
SAND = ("#F4E2B0", "#E2C27E")
ROCK = "#B9A89A"
GOLD = ("#FFD54A", "#F0A81C")
MARBLE = ("#FFFFFF", "#DCD6E8")


def island(s, top="grass", seed=1, cy=392, rx=214, ry=70):
    # foam halo on the sea, then the sandy side, then the top
    s.path(blob(256, cy + 22, rx + 26, ry + 30, seed=seed), fill="#E8F8FF", stroke=False, op=0.6)
    s.path(blob(256, cy + 22, rx, ry + 8, seed=seed), fill=s.vg("#E2C27E", "#B98E52"))
    if top == "grass":
        s.path(blob(256, cy, rx - 4, ry, seed=seed), fill=s.vg(*SAND), stroke=False)
        s.path(blob(252, cy - 6, rx - 26, ry - 14, seed=seed + 1), fill=s.lg(*GRASS))
        s.hi(blob(190, cy - 30, 70, 14, seed=seed), op=0.22)
    else:
        s.path(blob(256, cy, rx - 4, ry, seed=seed), fill=s.lg(*SAND))
        s.hi(blob(190, cy - 28, 80, 16, seed=seed), op=0.3)
    for x, y in ((84, cy + 40), (430, cy + 30)):
        s.ellipse(x, y, 16, 9, fill=ROCK, sw=4)


def roof(s, cx, y, w, h, fill, sw=None):
    """Curved east-Asian roof with upturned tips; y is the eave line."""
    d = (f"M{f(cx - w)} {f(y - 10)} Q{f(cx - w * 0.72)} {f(y)} {f(cx - w * 0.5)} {f(y - h)} "
         f"H{f(cx + w * 0.5)} Q{f(cx + w * 0.72)} {f(y)} {f(cx + w)} {f(y - 10)} "
         f"Q{f(cx + w * 0.86)} {f(y + 10)} {f(cx + w * 0.62)} {f(y + 8)} H{f(cx - w * 0.62)} "
         f"Q{f(cx - w * 0.86)} {f(y + 10)} {f(cx - w)} {f(y - 10)} Z")
    s.path(d, fill=fill, sw=sw)
    s.hi(f"M{f(cx - w * 0.5)} {f(y - h + 4)} H{f(cx)} L{f(cx - w * 0.1)} {f(y - 2)} H{f(cx - w * 0.6)} Z", op=0.25)


def shade_right(s, x, y, w, h, op=0.16, rx=0):
    s.raw(f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}" rx="{f(rx)}" fill="#000000" fill-opacity="{f(op)}"/>')


def tree(s, x, y, r=26):
    s.rect(x - 5, y - 6, 10, 26, rx=4, fill="#9A5A2A", sw=4)
    s.circle(x, y - r, r, fill=s.lg("#8FD45A", "#4E9A34"), sw=5)
    s.hi(f"M{x - r * 0.7} {y - r * 1.1} Q{x - r * 0.4} {y - r * 1.8} {x + r * 0.1} {y - r * 1.7} Q{x - r * 0.4} {y - r * 1.3} {x - r * 0.5} {y - r * 0.8} Z", op=0.35)


def palm(s, x, y, h=90, lean=10):
    tx, ty = x + lean, y - h
    s.path(f"M{x} {y} Q{x + lean * 0.2} {y - h * 0.5} {tx} {ty}", stroke=OUTLINE, sw=14)
    s.path(f"M{x} {y} Q{x + lean * 0.2} {y - h * 0.5} {tx} {ty}", stroke="#B8743C", sw=8)
    for dx, dy in ((-46, 18), (-40, -18), (2, -38), (40, -16), (48, 20)):
        mx, my = tx + dx * 0.5, ty + dy * 0.5 - 10
        ln = (dx * dx + dy * dy) ** 0.5
        nx, ny = -dy / ln * 11, dx / ln * 11
        s.path(f"M{tx} {ty} Q{f(mx + nx)} {f(my + ny)} {tx + dx} {ty + dy} Q{f(mx - nx * 0.4)} {f(my - ny * 0.4 + 8)} {tx} {ty} Z",
               fill=s.lg("#8FD45A", "#4E9A34"), sw=4)
    s.circle(tx - 4, ty + 6, 6, fill="#9A5A2A", sw=3)


def onion(s, cx, top, r, fill, stripe):
    d = (f"M{f(cx)} {f(top)} C{f(cx + r * 0.15)} {f(top + r * 0.5)} {f(cx + r)} {f(top + r * 0.8)} {f(cx + r)} {f(top + r * 1.55)} "
         f"C{f(cx + r)} {f(top + r * 2.05)} {f(cx + r * 0.6)} {f(top + r * 2.3)} {f(cx)} {f(top + r * 2.3)} "
         f"C{f(cx - r * 0.6)} {f(top + r * 2.3)} {f(cx - r)} {f(top + r * 2.05)} {f(cx - r)} {f(top + r * 1.55)} "
         f"C{f(cx - r)} {f(top + r * 0.8)} {f(cx - r * 0.15)} {f(top + r * 0.5)} {f(cx)} {f(top)} Z")
    s.path(d, fill=fill)
    clip = s.clip(f'<path d="{d}"/>')
    s.group_clip(clip)
    for k in range(-3, 4):
        x0 = cx + k * r * 0.55
        s.path(f"M{f(x0 - r * 0.5)} {f(top + r * 2.4)} Q{f(x0 + r * 0.6)} {f(top + r * 1.3)} {f(cx + k * r * 0.05)} {f(top - 2)}",
               stroke=stripe, sw=r * 0.22)
    s.end()
    s.hi(f"M{f(cx - r * 0.8)} {f(top + r * 1.5)} C{f(cx - r * 0.8)} {f(top + r)} {f(cx - r * 0.4)} {f(top + r * 0.7)} {f(cx - r * 0.15)} {f(top + r * 0.5)} "
         f"C{f(cx - r * 0.4)} {f(top + r)} {f(cx - r * 0.55)} {f(top + r * 1.4)} {f(cx - r * 0.5)} {f(top + r * 1.9)} Z", op=0.4)
    s.path(d, fill="none")
    s.path(f"M{f(cx)} {f(top + 2)} V{f(top - r * 0.7)}", stroke=OUTLINE, sw=5)
    s.circle(cx, top - r * 0.75, r * 0.16 + 3, fill=s.lg(*GOLD), sw=4)


# --- the eleven ---------------------------------------------------------------

def russia(s):
    island(s, seed=2)
    s.shadow(262, 396, 150, 18)
    wall = s.lg("#FFF8EA", "#EAD7B4")
    red = s.lg("#F06A5A", "#C23A34")
    # side towers
    for x in (150, 312):
        s.rect(x, 210, 50, 170, fill=wall)
        shade_right(s, x + 34, 210, 16, 170)
        s.rect(x - 4, 200, 58, 16, rx=4, fill=red)
        for y in (236, 290):
            s.path(f"M{x + 16} {y + 26} V{y + 10} Q{x + 25} {y} {x + 34} {y + 10} V{y + 26} Z", fill="#5A6FA8", sw=4)
    onion(s, 175, 132, 30, s.lg("#8FE07A", "#3FA52A"), "#FFD54A")
    onion(s, 337, 132, 30, s.lg("#7FD0FF", "#2F7CC4"), "#FFFFFF")
    # central tower and dome
    s.rect(212, 160, 88, 220, fill=wall)
    shade_right(s, 276, 160, 24, 220)
    s.rect(206, 150, 100, 18, rx=5, fill=red)
    for i in range(5):
        s.path(f"M{218 + i * 17} 176 L{226 + i * 17} 166 L{234 + i * 17} 176 Z", fill="#E2455A", sw=3)
    s.path("M238 240 V214 Q256 196 274 214 V240 Z", fill="#5A6FA8", sw=4)
    onion(s, 256, 56, 46, s.lg("#FF8A7A", "#D0343C"), "#FFF6E3")
    # front hall
    s.rect(130, 300, 252, 86, fill=wall)
    shade_right(s, 350, 300, 32, 86)
    s.path("M122 304 L256 272 L390 304 Z", fill=red)
    s.path("M228 386 V338 Q256 310 284 338 V386 Z", fill=s.vg("#9A5A2A", "#6A3A1A"))
    for x in (160, 320):
        s.path(f"M{x} 360 V338 Q{x + 14} 324 {x + 28} 338 V360 Z", fill="#5A6FA8", sw=4)
    s.rect(130, 300, 252, 86, fill="none")
    tree(s, 100, 384, 24)
    tree(s, 418, 390, 22)


def china(s):
    island(s, seed=3)
    s.shadow(262, 398, 130, 18)
    red = s.lg("#F2655A", "#B52E3A")
    teal = s.lg("#5FD8B4", "#23876E")
    s.rect(150, 370, 212, 22, rx=4, fill=s.vg("#E4DCD2", ROCK))
    tiers = [(370, 82, 56, 128), (306, 66, 50, 106), (250, 52, 44, 88), (200, 40, 38, 72)]
    for i, (ybot, hw, h, rw) in enumerate(tiers):
        top = ybot - h
        s.rect(256 - hw, top, hw * 2, h, fill=red)
        shade_right(s, 256 + hw * 0.45, top, hw * 0.55, h)
        s.rect(256 - hw, top, hw * 2, h, fill="none")
        # windows
        n = 3 if i < 2 else 1
        for k in range(n):
            x = 256 + (k - (n - 1) / 2) * (hw * 0.62)
            s.path(f"M{f(x - 10)} {ybot - 6} V{top + 18} Q{f(x)} {top + 8} {f(x + 10)} {top + 18} V{ybot - 6} Z",
                   fill=s.vg("#FFE27A", "#F0A81C"), sw=4)
    for (ybot, hw, h, rw) in tiers:
        roof(s, 256, ybot - h + 6, rw, 24, teal)
    s.path("M256 130 V60", stroke=OUTLINE, sw=12)
    s.path("M256 130 V60", stroke="#F0A81C", sw=6)
    for y in (120, 104, 88):
        s.ellipse(256, y, 13, 5, fill=s.lg(*GOLD), sw=4)
    s.circle(256, 56, 10, fill=s.lg(*GOLD), sw=4)
    # lanterns on the lowest eaves
    for x in (140, 372):
        s.path(f"M{x} 318 V328", stroke=OUTLINE, sw=3)
        s.ellipse(x, 340, 10, 13, fill=s.lg("#FF7A6E", "#D0343C"), sw=4)
    tree(s, 100, 390, 26)
    tree(s, 420, 386, 22)


def india(s):
    island(s, seed=4)
    s.shadow(262, 398, 170, 18)
    marble = s.lg(*MARBLE)
    s.rect(96, 356, 320, 34, rx=5, fill=s.vg("#F6C6A0", "#D98E64"))
    # minarets
    for x in (120, 392):
        s.path(f"M{x - 11} 360 L{x - 8} 186 H{x + 8} L{x + 11} 360 Z", fill=marble)
        for y in (230, 290):
            s.rect(x - 15, y, 30, 8, rx=3, fill=marble, sw=4)
        s.rect(x - 15, 176, 30, 12, rx=3, fill=marble, sw=4)
        s.path(f"M{x - 12} 178 Q{x - 12} 156 {x} 150 Q{x + 12} 156 {x + 12} 178 Z", fill=marble, sw=4)
        s.path(f"M{x} 150 V136", stroke=OUTLINE, sw=4)
    # main hall
    s.rect(166, 240, 180, 118, fill=marble)
    shade_right(s, 300, 240, 46, 118)
    s.path("M222 358 V290 Q256 250 290 290 V358 Z", fill=s.vg("#B9C4E8", "#7583B8"))
    s.path("M232 358 V296 Q256 266 280 296 V358", fill="none", stroke="#FFD54A", sw=4)
    for x in (186, 326):
        s.path(f"M{x - 12} 350 V300 Q{x} 284 {x + 12} 300 V350 Z", fill=s.vg("#B9C4E8", "#7583B8"), sw=4)
        s.path(f"M{x - 12} 280 V262 Q{x} 250 {x + 12} 262 V280 Z", fill=s.vg("#B9C4E8", "#7583B8"), sw=4)
    s.rect(166, 240, 180, 118, fill="none")
    # small domes on the corners
    for x in (180, 332):
        s.rect(x - 16, 222, 32, 20, fill=marble, sw=4)
        s.path(f"M{x - 18} 224 Q{x - 18} 196 {x} 190 Q{x + 18} 196 {x + 18} 224 Z", fill=marble, sw=5)
        s.path(f"M{x} 190 V178", stroke=OUTLINE, sw=4)
    # the great dome
    s.rect(204, 212, 104, 30, fill=marble)
    d = "M256 70 C262 96 326 116 326 176 C326 204 300 222 256 222 C212 222 186 204 186 176 C186 116 250 96 256 70 Z"
    s.path(d, fill=marble)
    s.shade("M256 222 C300 222 326 204 326 176 C326 130 290 110 268 94 C296 122 306 150 300 180 C296 204 280 216 256 222 Z", op=0.14)
    s.hi("M200 170 C200 130 230 110 248 96 C232 122 220 146 222 192 Z", op=0.6)
    s.path(d, fill="none")
    s.path("M256 72 V40", stroke=OUTLINE, sw=5)
    s.circle(256, 40, 7, fill=s.lg(*GOLD), sw=4)
    # garden pool in front
    s.rect(236, 392, 40, 36, rx=4, fill=s.vg("#7FD4F0", "#3A9AD0"), sw=4)
    tree(s, 78, 388, 20)
    tree(s, 438, 388, 20)


def main(s):
    island(s, seed=5)
    # wooden pier out to the right
    wood = s.vg("#D9955A", "#9A5A2A")
    for x in (380, 412, 440):
        s.rect(x, 404, 10, 30, rx=3, fill=wood, sw=4)
    s.rect(350, 396, 104, 18, rx=4, fill=wood, sw=5)
    # a small boat by the pier
    s.path("M418 452 H504 L492 476 H430 Z", fill=s.lg("#FFFFFF", "#D5E4F2"))
    s.path("M422 460 H500", stroke="#E2455A", sw=6)
    s.path("M460 452 V404", stroke=OUTLINE, sw=5)
    s.path("M464 408 L492 446 H464 Z", fill="#FFD54A", sw=4)
    s.shadow(232, 388, 110, 16)
    # keeper's cottage
    s.rect(292, 300, 96, 80, fill=s.lg("#FFF8EA", "#EAD7B4"))
    shade_right(s, 364, 300, 24, 80)
    s.rect(292, 300, 96, 80, fill="none")
    s.path("M280 306 L340 256 L400 306 Z", fill=s.lg("#7FBCFF", "#3A6FD0"))
    s.rect(308, 324, 26, 24, rx=3, fill=s.vg("#FFE27A", "#F0A81C"), sw=4)
    s.path("M350 380 V338 H374 V380", fill=s.vg("#9A5A2A", "#6A3A1A"), sw=4)
    s.rect(354, 262, 16, 26, fill="#C23A34", sw=4)
    # light beams
    s.path("M226 104 L56 62 Q44 104 56 146 Z", fill="#FFF7C8", stroke=False, op=0.7)
    s.path("M250 104 L420 62 Q432 104 420 146 Z", fill="#FFF7C8", stroke=False, op=0.7)
    # lighthouse
    tower = "M192 384 L212 138 H264 L284 384 Z"
    s.path(tower, fill="#FFFFFF")
    clip = s.clip(f'<path d="{tower}"/>')
    s.group_clip(clip)
    for y in (164, 250, 336):
        s.rect(180, y, 120, 40, fill=s.lg("#F06A5A", "#C23A34"), stroke=False)
    s.rect(252, 130, 40, 260, fill="#000000", stroke=False, op=0.14)
    s.end()
    s.path(tower, fill="none")
    s.path("M224 384 V344 Q238 330 252 344 V384 Z", fill=s.vg("#9A5A2A", "#6A3A1A"), sw=5)
    s.rect(196, 128, 84, 14, rx=4, fill="#5A4A6A")
    s.rect(210, 84, 56, 46, rx=6, fill=s.rg([(0, "#FFFBE0", 1), (0.6, "#FFD54A", 1), (1, "#F0A81C", 1)]))
    s.path("M226 84 V130 M250 84 V130", stroke=OUTLINE, sw=4)
    s.path("M204 88 Q238 40 272 88 Z", fill=s.lg("#F06A5A", "#C23A34"))
    s.circle(238, 52, 7, fill=s.lg(*GOLD), sw=4)
    s.hi("M200 376 L216 150 H226 L214 376 Z", op=0.4)
    tree(s, 118, 388, 24)
    tree(s, 86, 406, 18)


def egypt(s):
    island(s, top="sand", seed=6)
    s.shadow(270, 398, 170, 20)

    def pyramid(ax, ay, lx, ly, fx, fy, rx, ry):
        s.poly([(ax, ay), (lx, ly), (fx, fy)], fill=s.lg("#FBEBC0", "#E8C884"))
        s.poly([(ax, ay), (fx, fy), (rx, ry)], fill=s.lg("#E2C27E", "#BE9656"))
        for t in (0.25, 0.45, 0.65, 0.85):
            x1, y1 = ax + (lx - ax) * t, ay + (ly - ay) * t
            x2, y2 = ax + (fx - ax) * t, ay + (fy - ay) * t
            x3, y3 = ax + (rx - ax) * t, ay + (ry - ay) * t
            s.path(f"M{f(x1)} {f(y1)} L{f(x2)} {f(y2)} L{f(x3)} {f(y3)}", stroke="#B98E52", sw=3, op=0.6)
        s.poly([(ax, ay), (lx, ly), (fx, fy), (rx, ry)], fill="none")
        s.poly([(ax, ay), (ax - (ax - lx) * 0.12, ay + (ly - ay) * 0.12), (ax + (fx - ax) * 0.12, ay + (fy - ay) * 0.12),
                (ax + (rx - ax) * 0.12, ay + (ry - ay) * 0.12)], fill=s.lg(*GOLD), sw=4)

    pyramid(372, 196, 300, 350, 382, 372, 446, 346)
    pyramid(228, 92, 84, 366, 266, 398, 396, 360)
    pyramid(118, 286, 74, 378, 128, 398, 172, 380)
    # oasis
    s.ellipse(404, 414, 44, 14, fill=s.vg("#7FD4F0", "#3A9AD0"), sw=5)
    palm(s, 430, 410, 92, 8)
    palm(s, 96, 420, 70, -8)


def dubai(s):
    island(s, seed=7)
    s.shadow(262, 396, 150, 18)
    glass = s.lg("#E8F6FF", "#8FB4DA")
    # side towers
    s.path("M150 384 V200 Q150 176 176 170 Q202 176 202 200 V384 Z", fill=s.lg("#C9E6FF", "#6F9AD0"))
    for y in range(206, 380, 22):
        s.path(f"M156 {y} H196", stroke="#FFFFFF", sw=3, op=0.6)
    s.path("M150 384 V200 Q150 176 176 170 Q202 176 202 200 V384 Z", fill="none")
    s.path("M318 384 V150 L348 118 L378 150 V384 Z", fill=s.lg("#DDEBFF", "#7E98C8"))
    s.shade("M348 118 L378 150 V384 H348 Z", op=0.14)
    for y in range(160, 380, 22):
        s.path(f"M324 {y} H372", stroke="#FFFFFF", sw=3, op=0.6)
    s.path("M318 384 V150 L348 118 L378 150 V384 Z", fill="none")
    # the needle tower, stepped
    steps = [(384, 46), (300, 38), (232, 30), (174, 22), (126, 14), (88, 8)]
    left = []
    right = []
    for i, (y, hw) in enumerate(steps):
        y_top = steps[i + 1][0] if i + 1 < len(steps) else 60
        left += [(256 - hw, y), (256 - hw, y_top)]
        right += [(256 + hw, y), (256 + hw, y_top)]
    pts = left + [(256, 22)] + right[::-1]
    s.poly(pts, fill=glass)
    s.shade("M256 22 L256 384 H302 V300 H294 V232 H286 V174 H278 V126 H270 V88 H264 V60 Z", op=0.16)
    for y, hw in steps[1:]:
        s.path(f"M{256 - hw - 8} {y} H{256 + hw + 8}", stroke=OUTLINE, sw=5)
    for x in (232, 246):
        s.path(f"M{x} 380 V{150 if x == 246 else 240}", stroke="#FFFFFF", sw=4, op=0.7)
    s.poly(pts, fill="none")
    s.path(sparkle_d(256, 30, 18), fill="#FFFFFF", stroke=False, op=0.9)
    palm(s, 112, 400, 80, -6)
    palm(s, 410, 398, 84, 8)


def korea(s):
    island(s, seed=8)
    s.shadow(262, 396, 170, 18)
    stone = s.lg("#E8E0D6", ROCK)
    slate = s.lg("#8A98B2", "#4A5670")
    s.rect(100, 286, 312, 102, rx=4, fill=stone)
    for y in (312, 338, 364):
        s.path(f"M104 {y} H408", stroke="#8A7A70", sw=2.5, op=0.5)
    for x0, y0 in ((140, 300), (196, 326), (330, 300), (372, 326)):
        s.path(f"M{x0} {y0} V{y0 + 26}", stroke="#8A7A70", sw=2.5, op=0.5)
    for cx, w, h in ((174, 24, 64), (256, 36, 84), (338, 24, 64)):
        s.path(f"M{cx - w} 388 V{388 - h + w} Q{cx - w} {388 - h} {cx} {388 - h} Q{cx + w} {388 - h} {cx + w} {388 - h + w} V388 Z",
               fill=s.vg("#5A4A6A", "#2E2238"))
    s.rect(100, 286, 312, 102, rx=4, fill="none")
    # pavilion
    s.rect(138, 214, 236, 72, fill=s.lg("#F2655A", "#B52E3A"))
    for x in (150, 210, 290, 350):
        s.rect(x, 222, 12, 64, fill="#8A2A2A", sw=3)
    s.rect(138, 214, 236, 16, fill=s.lg("#5FD8B4", "#23876E"))
    s.rect(138, 214, 236, 72, fill="none")
    roof(s, 256, 214, 176, 30, slate)
    s.rect(176, 158, 160, 38, fill=s.lg("#F2655A", "#B52E3A"))
    s.rect(176, 158, 160, 12, fill=s.lg("#5FD8B4", "#23876E"))
    roof(s, 256, 158, 130, 40, slate)
    s.path("M170 120 H342", stroke=OUTLINE, sw=10)
    s.path("M170 120 H342", stroke="#6A7890", sw=5)
    tree(s, 82, 396, 22)
    tree(s, 432, 394, 22)


def macedonia(s):
    island(s, seed=9)
    s.shadow(252, 398, 160, 18)
    marble = s.lg(*MARBLE)
    s.rect(96, 366, 316, 26, rx=3, fill=marble)
    s.rect(112, 346, 284, 22, rx=3, fill=marble)
    cols = (146, 202, 258, 314, 370)
    for i, x in enumerate(cols):
        top = 176 if i < 4 else 236
        s.rect(x - 18, top, 36, 346 - top, fill=marble)
        for k in (-8, 0, 8):
            s.path(f"M{x + k} {top + 8} V338", stroke="#B8AEC8", sw=2.5)
        s.rect(x - 3 + 10, top, 11, 346 - top, fill="#000000", stroke=False, op=0.1)
        s.rect(x - 24, 334, 48, 12, rx=3, fill=marble, sw=5)
        if i < 4:
            s.rect(x - 26, top - 14, 52, 16, rx=4, fill=marble, sw=5)
    # the broken top of the last column
    s.path("M352 236 L360 226 L370 232 L380 222 L388 236 Z", fill=marble, sw=5)
    s.rect(118, 132, 226, 32, fill=marble)
    for x in range(130, 340, 22):
        s.rect(x, 138, 8, 20, fill="#B8AEC8", stroke=False)
    s.rect(118, 132, 226, 32, fill="none")
    s.path("M108 132 L231 72 L354 132 Z", fill=marble)
    s.path("M140 124 L231 82 L322 124 Z", fill="#000000", stroke=False, op=0.08)
    s.hi("M108 132 L231 72 L200 96 L130 130 Z", op=0.4)
    # a fallen drum and an olive tree
    s.ellipse(430, 398, 22, 14, fill=marble, sw=5)
    s.path("M394 384 H430 V412 H394 Z", fill=marble, stroke=False)
    s.path("M394 384 H430 M394 412 H430", sw=5)
    s.ellipse(394, 398, 10, 14, fill=marble, sw=5)
    tree(s, 78, 394, 24)


def pompei(s):
    island(s, seed=10)
    # smoke
    for x, y, r in ((244, 72, 30), (280, 56, 26), (308, 34, 20), (214, 52, 20)):
        s.circle(x, y, r, fill=s.lg("#FFFFFF", "#DDE8F2"), stroke="#9FB3C8", sw=5)
    cone = "M60 356 L206 128 Q222 112 240 120 L256 126 L276 114 Q296 112 310 128 L452 356 Z"
    s.path(cone, fill=s.lg("#C9B8A8", "#8A7A70"))
    s.shade("M262 122 L276 114 Q296 112 310 128 L452 356 H300 Z", op=0.14)
    s.path("M216 124 Q256 100 300 124 Q256 140 216 124 Z", fill=s.vg("#FFB648", "#F0621C"), sw=5)
    s.path("M246 132 Q240 170 226 190 Q250 176 262 134 Z", fill="#FF9A3C", stroke=False, op=0.85)
    clip = s.clip(f'<path d="{cone}"/>')
    s.group_clip(clip)
    s.path("M40 300 Q150 260 260 290 T480 280 V380 H40 Z", fill=s.lg(*GRASS), stroke=True)
    s.end()
    s.path(cone, fill="none")
    s.shadow(250, 396, 150, 16)
    # ruins in front
    wall = s.lg("#FBE6C8", "#E0B488")
    s.path("M110 392 V296 L122 288 L136 296 L150 286 H236 L246 298 V392 Z", fill=wall)
    for x in (128, 188):
        s.path(f"M{x} 392 V336 Q{x + 18} 312 {x + 36} 336 V392 Z", fill=s.vg("#B0705A", "#7A4A3A"))
    s.path("M110 392 V296 L122 288 L136 296 L150 286 H236 L246 298 V392 Z", fill="none")
    for x, top in ((300, 286), (346, 318), (392, 300)):
        s.rect(x - 14, top, 28, 392 - top, fill=wall)
        s.rect(x - 20, top - 10, 40, 12, rx=3, fill=wall, sw=5)
    s.path("M384 300 L392 290 L400 300", fill="none", sw=5)
    s.rect(260, 392, 90, 14, rx=4, fill="#E2455A", sw=4)


def sidney(s):
    island(s, seed=11)
    s.shadow(262, 392, 180, 16)
    s.path("M70 384 L100 330 H424 L446 384 Z", fill=s.lg("#F2DDBE", "#D9B88E"))
    for x in range(110, 420, 28):
        s.path(f"M{x} 344 H{x + 16}", stroke="#B98E52", sw=3, op=0.6)
    shell = s.lg("#FFFFFF", "#DCE4F0")

    def sh(x0, x1, ax, ay, y=332):
        d = (f"M{x0} {y} C{x0 - 4} {y - (y - ay) * 0.6} {ax - 30} {ay + 12} {ax} {ay} "
             f"C{ax - 6} {ay + (y - ay) * 0.45} {x1 - 18} {y - (y - ay) * 0.2} {x1} {y} Z")
        s.path(f"M{x0 + 6} {y} L{ax - 6} {ay + (y - ay) * 0.6} L{x1 - 6} {y} Z", fill="#C87A3E", sw=4, op=0.9)
        s.path(d, fill=shell)
        s.shade(f"M{ax} {ay} C{ax - 6} {ay + (y - ay) * 0.45} {x1 - 18} {y - (y - ay) * 0.2} {x1} {y} "
                f"L{(x0 + x1) / 2 + 10} {y} C{(x0 + x1) / 2} {y - (y - ay) * 0.5} {ax - 14} {ay + 30} {ax} {ay} Z", op=0.1)
        for t in (0.3, 0.55, 0.8):
            s.path(f"M{f(x0 + (x1 - x0) * t * 0.6)} {y} Q{f(x0 + (ax - x0) * t)} {f(ay + (y - ay) * 0.4)} {ax - 4} {ay + 6}",
                   stroke="#B8C4D8", sw=2.5)
        s.path(d, fill="none")

    sh(300, 400, 396, 190)
    sh(250, 330, 330, 170)
    sh(124, 220, 216, 160)
    sh(180, 270, 270, 122)
    sh(340, 416, 420, 240)
    tree(s, 454, 398, 18)
    tree(s, 62, 398, 18)


def usa(s):
    island(s, seed=12)
    s.shadow(270, 396, 170, 18)
    glass = lambda: s.lg("#CFE2FF", "#6F86B8")
    towers = [(252, 150, 56, 0), (310, 90, 62, 1), (374, 176, 50, 0), (424, 240, 40, 0)]
    for x, top, w, spire in towers:
        s.rect(x, top, w, 384 - top, fill=glass())
        s.rect(x + w * 0.7, top, w * 0.3, 384 - top, fill="#000000", stroke=False, op=0.14)
        for y in range(top + 14, 376, 20):
            for k in range(3):
                s.rect(x + 8 + k * (w - 16) / 3, y, (w - 16) / 3 - 5, 9, fill="#FFE9A0", stroke=False, op=0.9)
        s.rect(x, top, w, 384 - top, fill="none")
        if spire:
            s.path(f"M{x + 6} {top} L{x + w / 2} {top - 36} L{x + w - 6} {top} Z", fill=glass())
            s.path(f"M{x + w / 2} {top - 36} V{top - 70}", stroke=OUTLINE, sw=5)
    # the torch statue on its pedestal
    s.path("M110 390 L122 300 H202 L214 390 Z", fill=s.lg("#E8E0D6", ROCK))
    s.rect(114, 290, 96, 16, rx=3, fill=s.lg("#E8E0D6", ROCK))
    copper = s.lg("#8FE0C4", "#3F9A80")
    s.path("M136 290 Q132 230 146 180 Q162 168 178 180 Q192 230 188 290 Z", fill=copper)
    s.path("M150 240 Q162 250 176 240 M146 264 Q162 276 180 262", stroke="#2F7A64", sw=3)
    s.rect(140, 204, 20, 30, rx=3, fill=copper, sw=5)
    s.path("M176 186 Q194 160 196 110", stroke=OUTLINE, sw=17)
    s.path("M176 186 Q194 160 196 110", stroke="#6FCCAE", sw=9)
    s.circle(162, 156, 16, fill=copper)
    for a in (-150, -120, -90, -60, -30):
        import math
        x1 = 162 + 16 * math.cos(math.radians(a))
        y1 = 156 + 16 * math.sin(math.radians(a))
        x2 = 162 + 30 * math.cos(math.radians(a))
        y2 = 156 + 30 * math.sin(math.radians(a))
        s.path(f"M{f(x1)} {f(y1)} L{f(x2)} {f(y2)}", stroke=OUTLINE, sw=7)
        s.path(f"M{f(x1)} {f(y1)} L{f(x2)} {f(y2)}", stroke="#6FCCAE", sw=3)
    s.path("M186 112 H206 L202 98 H190 Z", fill=copper, sw=5)
    s.path("M196 98 C182 88 190 74 196 62 C202 74 212 86 196 98 Z", fill=s.vg("#FFE27A", "#F08A24"), sw=5)
    s.hi("M140 280 Q138 230 148 190 Q150 230 152 280 Z", op=0.4)
    tree(s, 80, 400, 20)


LANDMARKS = {
    "russia": russia, "china": china, "india": india, "main": main, "egypt": egypt, "dubai": dubai,
    "korea": korea, "macedonia": macedonia, "pompei": pompei, "sidney": sidney, "usa": usa,
}


def build(out_dir):
    for name, draw in LANDMARKS.items():
        s = Svg(W, W, sw=6)
        draw(s)
        s.save(os.path.join(out_dir, f"landmark-{name}.svg"))


if __name__ == "__main__":
    build(os.path.join(ASSETS, "landmarks"))
    print("landmarks written")
