"""Writes assets/art/souvenirs/: one object drawing per kind on five level backgrounds.

Run: python3 tools/art/souvenirs.py   (from the repository root or anywhere)
"""
import math
import os

from svgkit import ASSETS, OUTLINE, Svg, arc_pt, f, ring_d, rrect_d, sparkle_d, star_pts

W = 256
C = 128
GOLD1, GOLD2, RIM = "#FFD54A", "#F0A81C", "#B86E0C"


# level backgrounds ------------------------------------------------------------

def sparkle(s, x, y, r, op=1.0):
    s.path(sparkle_d(x, y, r), fill="#FFFFFF", stroke=False, op=op)
    s.path(sparkle_d(x, y, r * 0.45), fill="#FFF3B0", stroke=False, op=op)


def gold_ring(s, r_out, r_in):
    s.path(ring_d(C, C, r_out, r_in), fill=s.lg(GOLD1, GOLD2), stroke=True, extra='fill-rule="evenodd"')
    # a soft highlight on the upper-left of the rim
    a1, a2 = 195, 255
    x1, y1 = arc_pt(C, C, r_out - 1.5, a1)
    x2, y2 = arc_pt(C, C, r_out - 1.5, a2)
    x3, y3 = arc_pt(C, C, r_in + 1.5, a2)
    x4, y4 = arc_pt(C, C, r_in + 1.5, a1)
    ro, ri = r_out - 1.5, r_in + 1.5
    s.hi(f"M{f(x1)} {f(y1)} A{f(ro)} {f(ro)} 0 0 1 {f(x2)} {f(y2)} L{f(x3)} {f(y3)} "
         f"A{f(ri)} {f(ri)} 0 0 0 {f(x4)} {f(y4)} Z", op=0.45)


def disc_shine(s, r):
    # crescent shine on the upper-left of the disc
    s.hi(f"M{f(C - r * 0.78)} {f(C - r * 0.1)} A{f(r * 0.8)} {f(r * 0.8)} 0 0 1 {f(C - r * 0.1)} {f(C - r * 0.78)} "
         f"A{f(r * 0.95)} {f(r * 0.95)} 0 0 0 {f(C - r * 0.78)} {f(C - r * 0.1)} Z", op=0.4)


def background(s, level):
    if level == 1:
        s.circle(C, C, 112, fill=s.lg("#EEF2F6", "#BCC7D3"))
        s.circle(C, C, 100, fill="none", stroke="#FFFFFF", sw=3, op=0.45)
    elif level == 2:
        s.circle(C, C, 112, fill=s.lg("#C2F092", "#5DB043"))
        disc_shine(s, 104)
    elif level == 3:
        s.circle(C, C, 112, fill=s.lg("#9BE0FF", "#3A86DE"))
        disc_shine(s, 100)
        gold_ring(s, 112, 105)
        sparkle(s, 206, 52, 16)
    elif level == 4:
        s.circle(C, C, 112, fill=s.lg("#D6B2FF", "#6E3CCB"))
        disc_shine(s, 96)
        gold_ring(s, 112, 99)
        sparkle(s, 208, 50, 17)
        sparkle(s, 44, 196, 12)
    else:
        # rays behind the disc
        n = 16
        for i in range(n):
            a = i * 360 / n - 90
            p1 = arc_pt(C, C, 96, a - 7)
            p2 = arc_pt(C, C, 127, a)
            p3 = arc_pt(C, C, 96, a + 7)
            col = "#FFE27A" if i % 2 == 0 else "#FFF3B8"
            s.poly([p1, p2, p3], fill=col, stroke=False, op=0.95)
        s.circle(C, C, 104, fill=s.rg([(0, "#FFF6C8", 1), (0.6, "#FFD54A", 1), (1, "#F0A81C", 1)], 0.42, 0.38, 0.65))
        # a pale glow behind the object, so gold objects stay clear of the gold disc
        s.circle(C, C + 6, 86, fill=s.rg([(0, "#FFFFFF", 0.75), (0.7, "#FFFBE6", 0.45), (1, "#FFFBE6", 0)]), stroke=False)
        disc_shine(s, 88)
        gold_ring(s, 108, 88)
        # gems on the rim
        gems = [("#FF7A8C", "#D62A4A"), ("#7FE0FF", "#3A7BFF"), ("#8CF0A0", "#2FA84F")]
        for i in range(8):
            a = i * 45 - 90
            x, y = arc_pt(C, C, 98, a)
            c1, c2 = gems[i % 3]
            r = 11 if i % 2 == 0 else 8.5
            s.path(f"M{f(x)} {f(y - r)} L{f(x + r)} {f(y)} L{f(x)} {f(y + r)} L{f(x - r)} {f(y)} Z",
                   fill=s.lg(c1, c2), sw=2.2)
            s.hi(f"M{f(x)} {f(y - r + 2)} L{f(x - r + 2)} {f(y)} L{f(x)} {f(y)} Z", op=0.6)
        sparkle(s, 214, 40, 18)
        sparkle(s, 38, 206, 14)
        sparkle(s, 224, 196, 10)


def ground_shadow(s, rx=58, y=208):
    s.shadow(C, y, rx, 10)


# objects -------------------------------------------------------------------

def nesting_doll(s):
    ground_shadow(s, 62)
    body = ("M128 44 C150 44 164 60 164 82 C164 92 161 100 156 107 C178 122 188 146 188 172 "
            "C188 198 170 210 128 210 C86 210 68 198 68 172 C68 146 78 122 100 107 C95 100 92 92 92 82 "
            "C92 60 106 44 128 44 Z")
    s.path(body, fill=s.lg("#FF7A6E", "#D0343C"))
    s.hi("M80 168 C80 140 90 124 104 114 C98 132 94 150 96 184 C88 180 82 176 80 168 Z", op=0.3)
    s.hi("M100 76 C102 60 112 52 122 50 C112 58 108 66 108 78 Z", op=0.35)
    # apron with a flower
    s.ellipse(128, 166, 40, 36, fill=s.lg("#FFF8E6", "#F4DDB0"))
    for i in range(5):
        x, y = arc_pt(128, 164, 13, i * 72 - 90)
        s.circle(x, y, 8.5, fill=s.lg("#FFE27A", "#F0A81C"), sw=2.2)
    s.circle(128, 164, 7, fill="#E2455A", sw=2.2)
    s.path("M106 186 Q112 176 120 180 Q114 190 106 186 Z", fill="#6FB548", sw=2.2)
    s.path("M150 186 Q144 176 136 180 Q142 190 150 186 Z", fill="#6FB548", sw=2.2)
    # scarf edge and face
    s.path("M101 108 Q128 126 155 108", stroke=True)
    s.ellipse(128, 84, 25, 23, fill=s.lg("#FFF1E0", "#F6D3B4"))
    s.path("M104 80 Q108 62 128 62 Q148 62 152 80 Q142 70 128 71 Q114 70 104 80 Z", fill="#8A5634", sw=2.4)
    s.circle(119, 87, 2.8, fill=OUTLINE, stroke=False)
    s.circle(137, 87, 2.8, fill=OUTLINE, stroke=False)
    s.circle(112, 95, 5, fill="#FF8FA0", stroke=False, op=0.8)
    s.circle(144, 95, 5, fill="#FF8FA0", stroke=False, op=0.8)
    s.path("M122 97 Q128 102 134 97", sw=2.4)
    for x, y in ((86, 140), (170, 140), (80, 190), (176, 190)):
        s.circle(x, y, 4, fill="#FFD54A", sw=1.8)


def vase(s):
    ground_shadow(s, 50, 212)
    body = ("M106 54 H150 C148 66 146 78 150 92 C184 106 196 138 188 168 C182 190 166 202 156 208 "
            "H100 C90 202 74 190 68 168 C60 138 72 106 106 92 C110 78 108 66 106 54 Z")
    s.path(body, fill=s.lg("#FFFFFF", "#CFE0F0"))
    clip = s.clip(f'<path d="{body}"/>')
    s.group_clip(clip)
    blue = "#2F64C8"
    s.rect(60, 94, 140, 12, fill=blue, stroke=False)
    s.rect(60, 186, 140, 10, fill=blue, stroke=False)
    for i in range(9):
        x = 70 + i * 15
        s.path(f"M{x} 186 Q{x + 7.5} 176 {x + 15} 186 Z", fill=blue, stroke=False)
    s.end()
    s.path(body, fill="none")
    # medallion flower
    s.circle(128, 146, 28, fill="#EAF2FB", stroke=blue, sw=5)
    for i in range(6):
        x, y = arc_pt(128, 146, 13, i * 60)
        s.circle(x, y, 7, fill="#5B8FE8", stroke=blue, sw=2)
    s.circle(128, 146, 6, fill=blue, stroke=False)
    s.path("M76 140 Q86 128 96 140 Q86 152 76 140 Z", fill="#5B8FE8", stroke=blue, sw=2)
    s.path("M180 140 Q170 128 160 140 Q170 152 180 140 Z", fill="#5B8FE8", stroke=blue, sw=2)
    s.hi("M80 150 C80 128 90 112 104 104 C98 122 94 140 96 174 C86 168 80 160 80 150 Z", op=0.5)
    s.rect(100, 44, 56, 13, rx=6, fill=s.lg("#FFFFFF", "#BFD3EA"))
    s.rect(98, 204, 60, 11, rx=5, fill=s.lg("#5B8FE8", blue))


def elephant(s):
    ground_shadow(s, 72, 210)
    grey = s.lg("#B9C6DA", "#7F90B0")
    dark = s.lg("#9AA9C2", "#6A7A98")
    for x in (112, 168):  # far legs
        s.rect(x, 148, 22, 58, rx=9, fill=dark)
    s.path("M194 130 Q212 140 206 162", sw=4)
    s.ellipse(146, 138, 58, 44, fill=grey)
    for x in (100, 154):  # near legs
        s.rect(x, 152, 24, 58, rx=10, fill=grey)
        s.path(f"M{x + 4} 204 H{x + 20}", sw=2.5)
    # blanket
    s.path("M120 98 Q150 90 178 100 Q186 126 176 150 Q148 158 124 150 Q114 124 120 98 Z",
           fill=s.lg("#FF7AA2", "#C8336A"))
    s.path("M124 150 Q148 158 176 150", stroke="#FFD54A", sw=5)
    for i in range(6):
        s.circle(128 + i * 9.5, 158 - abs(2.5 - i) * 0.6, 3.4, fill="#FFD54A", sw=1.6)
    s.path(sparkle_d(150, 122, 12), fill="#FFD54A", sw=2)
    # head, trunk, ear, tusk
    s.path("M62 124 C50 148 50 176 64 188 C74 196 88 188 82 178 C72 172 72 156 80 140 Z", fill=grey)
    s.circle(86, 114, 36, fill=grey)
    s.path("M94 90 C124 86 130 126 114 146 C102 156 88 146 92 128 Z", fill=s.lg("#CCD6E6", "#98A8C4"))
    s.path("M72 138 Q60 156 72 164 Q74 150 82 144 Z", fill="#FFF6E3", sw=2.4)
    s.circle(74, 108, 4, fill=OUTLINE, stroke=False)
    s.circle(73, 106.5, 1.3, fill="#FFFFFF", stroke=False)
    s.circle(84, 84, 7, fill="#FFD54A", sw=2.2)
    s.hi("M60 104 C62 90 72 82 84 80 C76 88 70 96 68 108 Z", op=0.45)


def ship_in_bottle(s):
    ground_shadow(s, 84, 204)
    wood = s.lg("#D9955A", "#9A5A2A")
    s.path("M72 176 L88 204 H104 L112 176 Z", fill=wood)
    s.path("M150 176 L158 204 H174 L188 176 Z", fill=wood)
    body = "M44 112 Q44 92 64 92 H186 Q198 92 204 110 H224 V158 H204 Q198 176 186 176 H64 Q44 176 44 156 Z"
    s.path(body, fill=s.lg("#E6FBFF", "#9FDDF2", o1=0.9, o2=0.9))
    clip = s.clip(f'<path d="{body}"/>')
    s.group_clip(clip)
    s.path("M40 156 Q60 148 80 156 T120 156 T160 156 T200 156 T240 156 V180 H40 Z", fill=s.vg("#5CC3E6", "#2F8CC4"),
           stroke=False)
    # the ship
    s.path("M82 148 H170 L158 164 H96 Z", fill=s.lg("#C77A3E", "#8A4A20"), sw=2.6)
    s.path("M124 148 V96", sw=3)
    s.path("M127 100 Q156 118 127 144 Z", fill="#FFFFFF", sw=2.6)
    s.path("M121 104 Q98 124 121 144 Z", fill="#FFF6E3", sw=2.6)
    s.path("M124 96 L140 100 L124 105 Z", fill="#E2455A", sw=2)
    s.end()
    s.path(body, fill="none")
    s.hi("M60 104 H180 Q186 104 188 110 H62 Q58 110 60 104 Z", op=0.7)
    s.rect(222, 114, 18, 40, rx=5, fill=s.lg("#E8B57A", "#B07030"))
    s.path("M227 122 V146 M234 122 V146", sw=2, op=0.5)


def scarab(s):
    ground_shadow(s, 60, 212)
    s.circle(128, 42, 16, fill=s.lg("#FF9A5A", "#E2452A"))
    s.hi("M118 36 Q122 28 130 28 Q124 32 122 40 Z", op=0.5)
    for side in (-1, 1):
        for i, y in enumerate((112, 146, 178)):
            x0 = 128 + side * 40
            x1 = 128 + side * (72 + (6 if i == 1 else 0))
            y1 = y + (i - 1) * 18
            s.path(f"M{x0} {y} Q{(x0 + x1) / 2} {y - 8} {x1} {y1} L{x1 + side * 8} {y1 + 10}", sw=6)
        s.path(f"M{128 + side * 18} 62 Q{128 + side * 40} 46 {128 + side * 30} 34", sw=5)
    s.path("M100 74 Q100 54 128 54 Q156 54 156 74 Z", fill=s.lg(GOLD1, GOLD2))
    s.ellipse(128, 144, 54, 66, fill=s.lg("#6FE6D6", "#1E8A9A"))
    s.path("M80 112 Q128 84 176 112 Q160 96 128 94 Q96 96 80 112 Z", fill=s.lg(GOLD1, GOLD2))
    s.ellipse(128, 94, 44, 18, fill=s.lg(GOLD1, GOLD2))
    s.path("M128 112 V208", sw=3)
    s.path("M120 118 Q92 130 94 176 M136 118 Q164 130 162 176", stroke="#FFD54A", sw=4)
    s.path("M128 100 L136 108 L128 116 L120 108 Z", fill=s.lg("#7FE0FF", "#3A7BFF"), sw=2)
    s.hi("M86 136 C86 118 96 108 108 104 C100 120 96 140 98 164 C90 158 86 148 86 136 Z", op=0.4)
    s.hi("M98 88 Q110 80 122 80 Q110 86 104 94 Z", op=0.5)


def lantern(s):
    ground_shadow(s, 48, 214)
    gold = s.lg(GOLD1, "#D08A14")
    s.path(ring_d(128, 38, 12, 6), fill=gold, extra='fill-rule="evenodd"')
    s.path("M122 48 H134 L138 60 H118 Z", fill=gold)
    s.path("M90 98 Q92 66 128 58 Q164 66 166 98 Z", fill=gold)
    s.hi("M100 90 Q104 72 124 66 Q110 76 108 92 Z", op=0.45)
    body = "M94 100 H162 L178 126 V172 L162 196 H94 L78 172 V126 Z"
    s.path(body, fill=gold)
    win = "M104 110 H152 L166 130 V168 L152 186 H104 L90 168 V130 Z"
    s.path(win, fill=s.rg([(0, "#FFFBE0", 1), (0.45, "#FFD56A", 1), (1, "#F07A1C", 1)], 0.45, 0.45, 0.6))
    # lattice of pointed arches
    for x in (106, 128, 150):
        s.path(f"M{x - 9} 184 V140 Q{x - 9} 126 {x} 118 Q{x + 9} 126 {x + 9} 140 V184", stroke="#B86E0C", sw=3.2)
    s.path(win, fill="none")
    s.path("M88 100 H168", sw=3)
    s.rect(98, 194, 60, 14, rx=5, fill=gold)
    s.rect(110, 206, 36, 10, rx=4, fill=gold)
    s.hi("M84 130 L96 110 V180 L84 168 Z", op=0.4)


def fan(s):
    ground_shadow(s, 64, 214)
    px, py = 128, 192
    ro, ri = 118, 40
    a0, a1 = 200, 340
    n = 12
    leaf_pts = []
    for i in range(n + 1):
        leaf_pts.append(arc_pt(px, py, ro, a0 + (a1 - a0) * i / n))
    # leaf with a scalloped top edge
    d = f"M{f(arc_pt(px, py, ri, a0)[0])} {f(arc_pt(px, py, ri, a0)[1])} L{f(leaf_pts[0][0])} {f(leaf_pts[0][1])}"
    for i in range(1, n + 1):
        mid = arc_pt(px, py, ro + 6, a0 + (a1 - a0) * (i - 0.5) / n)
        d += f" Q{f(mid[0])} {f(mid[1])} {f(leaf_pts[i][0])} {f(leaf_pts[i][1])}"
    e = arc_pt(px, py, ri, a1)
    d += f" L{f(e[0])} {f(e[1])} A{ri} {ri} 0 0 0 {f(arc_pt(px, py, ri, a0)[0])} {f(arc_pt(px, py, ri, a0)[1])} Z"
    s.path(d, fill=s.lg("#FFB0BE", "#E2456A", 0.2, 0, 0.8, 1))
    for i in range(n):
        if i % 2 == 1:
            p1 = arc_pt(px, py, ri, a0 + (a1 - a0) * i / n)
            p2 = arc_pt(px, py, ro, a0 + (a1 - a0) * i / n)
            p3 = arc_pt(px, py, ro, a0 + (a1 - a0) * (i + 1) / n)
            p4 = arc_pt(px, py, ri, a0 + (a1 - a0) * (i + 1) / n)
            s.poly([p1, p2, p3, p4], fill="#000000", stroke=False, op=0.08)
    # blossom branch
    s.path("M70 150 Q110 120 150 118 Q170 104 186 110", stroke="#7A4A2E", sw=5)
    for x, y in ((96, 132), (140, 112), (178, 104), (118, 92), (160, 140)):
        for k in range(5):
            bx, by = arc_pt(x, y, 6.5, k * 72 - 90)
            s.circle(bx, by, 5.2, fill="#FFFFFF", sw=1.6)
        s.circle(x, y, 3.5, fill="#FFD54A", stroke=False)
    for i in range(n + 1):
        p1 = arc_pt(px, py, ri, a0 + (a1 - a0) * i / n)
        p2 = arc_pt(px, py, ro, a0 + (a1 - a0) * i / n)
        s.path(f"M{f(p1[0])} {f(p1[1])} L{f(p2[0])} {f(p2[1])}", stroke=OUTLINE, sw=1.6, op=0.5)
    s.path(d, fill="none")
    # guards and ribs below the leaf
    for a in (a0, a1):
        p1 = arc_pt(px, py, 6, a)
        p2 = arc_pt(px, py, ro + 2, a)
        s.path(f"M{f(p1[0])} {f(p1[1])} L{f(p2[0])} {f(p2[1])}", stroke=OUTLINE, sw=10)
        s.path(f"M{f(p1[0])} {f(p1[1])} L{f(p2[0])} {f(p2[1])}", stroke="#B8743C", sw=5)
    for i in range(1, n):
        p1 = arc_pt(px, py, 6, a0 + (a1 - a0) * i / n)
        p2 = arc_pt(px, py, ri, a0 + (a1 - a0) * i / n)
        s.path(f"M{f(p1[0])} {f(p1[1])} L{f(p2[0])} {f(p2[1])}", stroke="#B8743C", sw=3)
    s.path("M128 196 Q122 208 126 218 M128 196 Q134 208 130 218", stroke="#E2455A", sw=4)
    s.circle(128, 192, 8, fill=s.lg(GOLD1, GOLD2))


def amphora(s):
    ground_shadow(s, 44, 216)
    terra = s.lg("#F7AE6A", "#C4602C")
    for side in (-1, 1):
        d = f"M{128 + side * 14} 64 C{128 + side * 50} 56 {128 + side * 56} 84 {128 + side * 40} 104"
        s.path(d, stroke=OUTLINE, sw=15)
        s.path(d, stroke="#E08A4A", sw=8)
    body = ("M112 52 H144 V72 C174 84 188 116 182 148 C176 180 152 198 140 206 H116 "
            "C104 198 80 180 74 148 C68 116 82 84 112 72 Z")
    s.path(body, fill=terra)
    clip = s.clip(f'<path d="{body}"/>')
    s.group_clip(clip)
    s.rect(60, 118, 140, 32, fill=OUTLINE, stroke=False)
    for i in range(8):  # a running wave of the band
        x = 64 + i * 18
        s.path(f"M{x} 142 Q{x} 126 {x + 9} 126 Q{x + 17} 126 {x + 16} 136 Q{x + 10} 138 {x + 10} 132",
               stroke="#F7AE6A", sw=3.5)
    s.rect(60, 96, 140, 5, fill=OUTLINE, stroke=False)
    s.rect(60, 168, 140, 5, fill=OUTLINE, stroke=False)
    s.end()
    s.path(body, fill="none")
    s.hi("M84 140 C84 118 92 102 106 92 C100 108 96 124 98 160 C90 156 84 150 84 140 Z", op=0.35)
    s.rect(104, 42, 48, 13, rx=6, fill=terra)
    s.path("M116 204 H140 L148 216 H108 Z", fill=terra)


MOSAIC = ["TTTTTTT", "TCBCBCT", "TBRYRBT", "TCYGYCT", "TBRYRBT", "TCBCBCT", "TTTTTTT"]
MCOL = {"T": "#D9703C", "C": "#FFF3D6", "B": "#3A8FD8", "R": "#E2455A", "Y": "#FFC93C", "G": "#5FB548"}


def mosaic(s):
    ground_shadow(s, 70, 212)
    s.group("rotate(-7 128 128)")
    s.rect(58, 62, 148, 148, rx=16, fill="#B88C5A")  # tile thickness
    s.rect(52, 52, 148, 148, rx=16, fill=s.lg("#F4E2B0", "#E2C27E"))
    for r, row in enumerate(MOSAIC):
        for c, ch in enumerate(row):
            jx = ((r * 7 + c * 3) % 5 - 2) * 0.5
            jy = ((r * 3 + c * 5) % 5 - 2) * 0.5
            s.rect(61 + c * 19 + jx, 61 + r * 19 + jy, 16, 16, rx=3, fill=MCOL[ch], stroke=OUTLINE, sw=1.2)
    s.hi("M60 66 Q60 58 68 58 H120 Q90 64 66 92 Z", op=0.45)
    s.rect(52, 52, 148, 148, rx=16, fill="none")
    s.end()


def boomerang(s):
    ground_shadow(s, 80, 206)
    s.group("rotate(-12 128 128)")
    d = ("M36 176 C58 122 94 72 120 56 C125 53 131 53 136 56 C162 72 198 122 220 176 "
         "C224 190 208 198 196 188 C176 152 152 112 128 92 C104 112 80 152 60 188 C48 198 32 190 36 176 Z")
    s.path("M40 184 C60 130 96 80 122 64 L128 100 C104 120 80 160 62 196 Z", fill="#000000", stroke=False, op=0.0)
    s.path(d, fill=s.lg("#F0A860", "#B05A24"))
    for arm in (-1, 1):
        for i in range(8):
            t = 0.12 + i * 0.11
            x = 128 + arm * (80 * t)
            y = 74 + 108 * t
            col = "#FFFFFF" if i % 2 == 0 else "#FFD54A"
            s.circle(x, y, 4.6, fill=col, sw=1.6)
            s.circle(x + arm * 8, y - 6, 2.4, fill="#FFF6E3", stroke=False)
    s.hi("M44 174 C64 128 96 82 120 64 C102 86 78 126 56 176 Z", op=0.4)
    s.end()


def snow_globe(s):
    ground_shadow(s, 70, 214)
    s.path("M72 172 H184 L196 210 H60 Z", fill=s.lg("#E86A5A", "#A8322E"))
    s.rect(68, 184, 120, 8, fill="#FFD54A", sw=2)
    glob = "M128 38 A72 72 0 1 1 127.9 38 Z"
    s.circle(128, 110, 72, fill=s.rg([(0, "#F4FCFF", 0.9), (1, "#A9DDF4", 0.9)], 0.4, 0.35, 0.7), stroke=False)
    clip = s.clip('<circle cx="128" cy="110" r="71"/>')
    s.group_clip(clip)
    s.rect(84, 96, 22, 70, fill=s.lg("#9FB3D8", "#6F82B0"), sw=2.4)
    s.rect(110, 70, 26, 96, fill=s.lg("#B4C6E6", "#7D90BA"), sw=2.4)
    s.path("M123 58 V70", sw=2.4)
    s.rect(140, 104, 30, 62, fill=s.lg("#9FB3D8", "#6F82B0"), sw=2.4)
    for x, y0, y1 in ((90, 104, 158), (116, 80, 158), (128, 80, 158), (146, 112, 158), (160, 112, 158)):
        for y in range(y0, y1, 12):
            s.rect(x, y, 5, 6, fill="#FFE27A", stroke=False)
    s.ellipse(128, 176, 84, 22, fill="#FFFFFF", sw=2.4)
    for x, y in ((80, 70), (100, 54), (150, 60), (170, 82), (92, 120), (182, 120), (160, 90), (72, 100), (134, 48)):
        s.circle(x, y, 3.6, fill="#FFFFFF", stroke=False)
    s.end()
    s.hi("M74 92 C80 64 100 48 124 44 C104 56 90 72 86 100 Z", op=0.7)
    s.circle(128, 110, 72, fill="none")
    s.path("M72 172 H184", sw=3)


def gem_chest(s):
    ground_shadow(s, 78, 212)
    wood = s.lg("#C9844A", "#8A4A22")
    # gems spilling out of the open lid
    s.path("M60 110 Q60 62 128 56 Q196 62 196 110 Z", fill=s.lg("#A35E30", "#6E3A1A"))
    for x, y, r, c1, c2 in ((92, 98, 16, "#7FE0FF", "#3A7BFF"), (126, 88, 20, "#B7F0FF", "#3A7BFF"),
                            (162, 98, 16, "#FF8FB1", "#C8336A"), (110, 108, 12, "#8CF0A0", "#2FA84F"),
                            (146, 108, 13, "#FFE27A", "#F0A81C")):
        s.path(f"M{x - r} {y} L{x - r * 0.5} {y - r * 0.8} H{x + r * 0.5} L{x + r} {y} L{x} {y + r} Z",
               fill=s.lg(c1, c2), sw=2.4)
        s.path(f"M{x - r} {y} H{x + r} M{x - r * 0.5} {y - r * 0.8} L{x} {y} L{x + r * 0.5} {y - r * 0.8}",
               stroke="#FFFFFF", sw=1.5, op=0.7)
    s.rect(56, 108, 144, 96, rx=10, fill=wood)
    s.rect(56, 108, 144, 22, rx=6, fill=s.lg(GOLD1, GOLD2))
    for x in (76, 170):
        s.rect(x, 108, 14, 96, fill=s.lg(GOLD1, GOLD2))
    s.rect(112, 128, 32, 38, rx=6, fill=s.lg(GOLD1, GOLD2))
    s.path("M128 140 m-5 0 a5 5 0 1 0 10 0 a5 5 0 1 0 -10 0 M128 144 V156", stroke=OUTLINE, sw=3)
    s.hi("M62 136 H72 V196 Q62 196 62 186 Z", op=0.35)
    sparkle(s, 186, 70, 12)


KINDS = {
    "russia": nesting_doll, "china": vase, "india": elephant, "main": ship_in_bottle, "egypt": scarab,
    "dubai": lantern, "korea": fan, "macedonia": amphora, "pompei": mosaic, "sidney": boomerang,
    "usa": snow_globe, "premium": gem_chest,
}


def build(out_dir):
    for kind, draw in KINDS.items():
        for level in range(1, 6):
            s = Svg(W, W, sw=3)
            background(s, level)
            draw(s)
            s.save(os.path.join(out_dir, f"souvenir-{kind}-{level}.svg"))


if __name__ == "__main__":
    build(os.path.join(ASSETS, "souvenirs"))
    print("souvenirs written")
