"""Writes assets/art/skills/: an icon for each passive skill (128x128), the card frame of each quality (168x228, the
proportions of the roulette's cards) and the roulette's marker. No text in the art: the game writes the numbers.

Run: python3 tools/art/skills.py
"""
import math
import os

import icons
from svgkit import ASSETS, OUTLINE, Svg, arc_pt, f, rrect_d, sparkle_d, star_pts

GOLD = ("#FFD54A", "#F0A81C")
QUALITIES = {
    "common": ("#C9D2DC", "#8FA0B3"),
    "uncommon": ("#A6E07A", "#5DB043"),
    "rare": ("#8CC8FF", "#3A86DE"),
    "epic": ("#C9A6FF", "#8E5BE0"),
    "legend": ("#FFE27A", "#F0A81C"),
}


def down_arrow(s, cx, cy, size, c=("#FF8A7A", "#D0343C")):
    k = size / 100
    pts = [(0, 48), (44, 0), (18, 0), (18, -46), (-18, -46), (-18, 0), (-44, 0)]
    s.poly([(cx + x * k, cy + y * k) for x, y in pts], fill=s.lg(*c))


def tag(s, cx, cy, size):
    k = size / 100
    d = (f"M{f(cx - 40 * k)} {f(cy - 26 * k)} H{f(cx + 24 * k)} L{f(cx + 46 * k)} {f(cy)} L{f(cx + 24 * k)} {f(cy + 26 * k)} "
         f"H{f(cx - 40 * k)} Q{f(cx - 48 * k)} {f(cy + 26 * k)} {f(cx - 48 * k)} {f(cy + 18 * k)} V{f(cy - 18 * k)} "
         f"Q{f(cx - 48 * k)} {f(cy - 26 * k)} {f(cx - 40 * k)} {f(cy - 26 * k)} Z")
    s.path(d, fill=s.lg("#FFE27A", "#F29A13"))
    s.circle(cx + 22 * k, cy, 6 * k, fill="#FFFFFF")
    # a percent sign drawn as shapes: two rings and a slash
    s.circle(cx - 24 * k, cy - 8 * k, 7 * k, fill="none", stroke=OUTLINE, sw=4 * k)
    s.circle(cx - 2 * k, cy + 10 * k, 7 * k, fill="none", stroke=OUTLINE, sw=4 * k)
    s.path(f"M{f(cx - 28 * k)} {f(cy + 16 * k)} L{f(cx + 2 * k)} {f(cy - 16 * k)}", stroke=OUTLINE, sw=4 * k)


def star(s, cx, cy, r, c=GOLD):
    s.poly(star_pts(cx, cy, r, r * 0.45, 5), fill=s.lg(*c))
    s.hi(f"M{f(cx - r * 0.3)} {f(cy - r * 0.5)} L{f(cx)} {f(cy - r)} L{f(cx + r * 0.1)} {f(cy - r * 0.4)} Z", op=0.5)


def island(s, cx, cy, size):
    k = size / 100
    s.ellipse(cx, cy + 18 * k, 46 * k, 16 * k, fill=s.lg("#F4E2B0", "#E2C27E"))
    s.ellipse(cx, cy + 10 * k, 40 * k, 16 * k, fill=s.lg("#A6D86E", "#6FB548"))
    s.path(f"M{f(cx - 6 * k)} {f(cy + 8 * k)} V{f(cy - 44 * k)}", stroke=OUTLINE, sw=4 * k)
    s.path(f"M{f(cx - 4 * k)} {f(cy - 44 * k)} L{f(cx + 32 * k)} {f(cy - 32 * k)} L{f(cx - 4 * k)} {f(cy - 20 * k)} Z", fill=s.lg("#FF8A7A", "#D0343C"))


def moon(s, cx, cy, r):
    d = (f"M{f(cx + r * 0.3)} {f(cy - r)} A{f(r)} {f(r)} 0 1 0 {f(cx + r)} {f(cy + r * 0.45)} "
         f"A{f(r * 0.8)} {f(r * 0.8)} 0 1 1 {f(cx + r * 0.3)} {f(cy - r)} Z")
    s.path(d, fill=s.lg("#FFF3B0", "#F6C64A"))


def card(s, cx, cy, size):
    k = size / 100
    s.group(f"rotate(-10 {f(cx)} {f(cy)})")
    s.rect(cx - 30 * k, cy - 42 * k, 60 * k, 84 * k, rx=8 * k, fill=s.lg("#FFF6E3", "#F2DDB0"))
    s.rect(cx - 23 * k, cy - 35 * k, 46 * k, 70 * k, rx=5 * k, fill=s.lg("#FF8FB1", "#E2457A"), sw=1.5)
    s.poly(star_pts(cx, cy, 15 * k, 6 * k, 5), fill="#FFFFFF", sw=1.5)
    s.end()


def skill_icons(out):
    def icon(name, draw):
        s = Svg(128, 128, sw=2)
        draw(s)
        s.save(os.path.join(out, f"skill-{name}.svg"))

    def income(s):
        icons.coin(s, 50, 80, 34)
        icons.coin(s, 80, 66, 30)
        icons.up_arrow(s, 96, 34, 56)
    icon("income-all-prizes", income)

    def speed(s):
        for y, w in ((44, 30), (62, 40), (80, 26)):
            s.path(f"M{8} {y} H{8 + w}", stroke="#FFFFFF", sw=6)
            s.path(f"M{8} {y} H{8 + w}", stroke="#7FD0FF", sw=3)
        icons.clock_face(s, 72, 64, 46)
        icons.bolt(s, 104, 30, 52)
    icon("speed-all-prizes", speed)

    def upgrade_discount(s):
        icons.up_arrow(s, 44, 58, 86)
        tag(s, 80, 88, 62)
    icon("upgrade-discount", upgrade_discount)

    def new_location(s):
        island(s, 54, 62, 96)
        tag(s, 88, 96, 52)
    icon("new-location-discount", new_location)

    def double(s):
        s.circle(64, 64, 56, fill=s.rg([(0, "#FFF6C8", 0.9), (1, "#FFD54A", 0)]), stroke=False)
        star(s, 46, 58, 34, ("#C9A6FF", "#8E5BE0"))
        star(s, 80, 72, 38)
        s.path(sparkle_d(104, 24, 12), fill="#FFFFFF", stroke=False)
    icon("double-influence", double)

    def merge(s):
        s.circle(36, 50, 26, fill=s.lg("#A6E07A", "#5DB043"))
        s.circle(92, 50, 26, fill=s.lg("#A6E07A", "#5DB043"))
        s.path("M58 50 H70 M64 44 V56", stroke=OUTLINE, sw=5)
        icons.coin(s, 64, 94, 26)
    icon("merge-income", merge)

    def passive(s):
        moon(s, 46, 46, 34)
        for x, y in ((98, 22), (84, 44)):
            s.path(sparkle_d(x, y, 9), fill="#FFFFFF", stroke=False)
        icons.coin(s, 82, 88, 30)
    icon("extra-passive-income", passive)

    def skills_discount(s):
        card(s, 50, 60, 96)
        down_arrow(s, 94, 76, 60)
    icon("upgrade-passive-skills-discount", skills_discount)

    def bank(s):
        pink = s.lg("#FFB8CC", "#E87898")
        for x in (34, 70):
            s.rect(x, 88, 14, 20, rx=5, fill="#E87898")
        s.path("M36 50 L30 30 L52 42 Z", fill=pink)
        s.ellipse(58, 76, 44, 32, fill=pink)
        s.ellipse(18, 80, 10, 12, fill="#FF9AB6")
        s.circle(34, 66, 4, fill=OUTLINE, stroke=False)
        s.rect(48, 46, 22, 6, rx=3, fill=OUTLINE, stroke=False)
        icons.coin(s, 96, 36, 24)
    icon("extra-bank-income", bank)

    def stones(s):
        icons.gem(s, 46, 70, 34)
        icons.gem(s, 86, 56, 30)
        s.path(sparkle_d(104, 96, 12), fill="#FFFFFF", stroke=False)
    icon("extra-stones", stones)


def frames(out):
    for quality, (c1, c2) in QUALITIES.items():
        s = Svg(168, 228, sw=4, comment=f"skill card frame, {quality}")
        if quality == "legend":
            for i in range(12):
                a = i * 30
                p1 = arc_pt(84, 104, 60, a - 8)
                p2 = arc_pt(84, 104, 100, a)
                p3 = arc_pt(84, 104, 60, a + 8)
                s.poly([p1, p2, p3], fill="#FFF3B8", stroke=False, op=0.8)
        s.rect(6, 6, 156, 212, rx=22, fill=s.lg(c1, c2), sw=5)
        s.rect(18, 18, 132, 168, rx=14, fill=s.rg([(0, "#FFFFFF", 1), (1, "#FFF1D8", 1)], 0.45, 0.35, 0.8), sw=3)
        s.rect(40, 194, 88, 14, rx=7, fill="#FFFFFF", stroke=False, op=0.45)
        s.hi("M16 16 H120 Q40 40 16 120 Z", op=0.25)
        if quality in ("epic", "legend"):
            for x, y in ((28, 28), (140, 28)):
                icons.gem(s, x, y, 10, ("#FF7A8C", "#D62A4A"))
        if quality == "legend":
            s.path(sparkle_d(150, 196, 14), fill="#FFFFFF", stroke=False)
        s.save(os.path.join(out, f"skill-card-{quality}.svg"))


def marker(out):
    s = Svg(64, 64, sw=3, comment="roulette marker, points down")
    s.path("M8 10 Q32 2 56 10 Q58 14 54 18 L36 54 Q32 60 28 54 L10 18 Q6 14 8 10 Z", fill=s.lg("#FF8FB1", "#E2457A"))
    s.hi("M14 12 Q30 8 46 12 L32 38 Z", op=0.4)
    s.save(os.path.join(out, "roulette-marker.svg"))


def build(out):
    os.makedirs(out, exist_ok=True)
    skill_icons(out)
    frames(out)
    marker(out)


if __name__ == "__main__":
    build(os.path.join(ASSETS, "skills"))
    print("skills written")
