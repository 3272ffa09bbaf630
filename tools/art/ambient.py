"""Writes the map's ambient life: a sailing boat, a gull in two wing poses, a grass leaf and a water ripple
(assets/art/map). Run: python3 tools/art/ambient.py
"""
import os

from svgkit import ASSETS, Svg

FOAM = "#E8F8FF"


def out(name):
    return os.path.join(ASSETS, "map", name)


def boat():
    # A small sailing boat seen from the side, bow to the right; the game flips it for the other way.
    s = Svg(128, 112, sw=2.5)
    s.shadow(64, 100, 46, 7, op=0.16)
    # hull
    s.path("M14 70 L114 70 Q108 92 88 96 L38 96 Q20 92 14 70 Z", fill=s.vg("#E86A5A", "#B8402F"))
    s.path("M18 78 L110 78", stroke="#FFF6E3", sw=3)
    s.hi("M22 72 L104 72 Q102 76 98 76 L26 76 Z", op=0.4)
    # mast and sails
    s.path("M62 68 L62 14", stroke="#6B4A32", sw=4)
    s.path("M66 18 Q96 40 100 64 L66 64 Z", fill=s.lg("#FFFFFF", "#DDE8F2"))
    s.path("M58 24 Q40 44 30 64 L58 64 Z", fill=s.lg("#FFF6E3", "#F4E2B0"))
    s.path("M62 12 L78 16 L62 21 Z", fill="#FFC93C")
    s.save(out("boat.svg"))


def gull(name, up):
    s = Svg(96, 56, sw=2.5)
    if up:
        wings = "M48 34 Q34 8 8 12 Q28 22 40 36 Z M48 34 Q62 8 88 12 Q68 22 56 36 Z"
    else:
        wings = "M48 30 Q30 34 6 46 Q30 40 42 36 Z M48 30 Q66 34 90 46 Q66 40 54 36 Z"
    s.path(wings, fill=s.vg("#FFFFFF", "#DDE8F2"))
    s.ellipse(48, 34, 12, 7, fill=s.vg("#FFFFFF", "#DDE8F2"))
    s.path("M59 33 L66 35 L59 37 Z", fill="#FFC93C", sw=1.5)
    s.save(out(name))


def leaf():
    # One blade of grass, growing from its foot at the bottom centre.
    s = Svg(32, 56, sw=2)
    s.path("M16 54 Q6 34 12 6 Q18 26 24 16 Q26 36 16 54 Z", fill=s.vg("#A6D86E", "#6FB548"))
    s.hi("M14 46 Q10 32 12 14 Q14 30 16 40 Z", op=0.35)
    s.save(out("grass-leaf.svg"))


def ripple():
    # A foam ring seen at an angle; the game grows and fades it.
    s = Svg(128, 64, sw=0)
    s.ellipse(64, 32, 58, 24, fill="none", stroke=FOAM, sw=6)
    s.ellipse(64, 32, 40, 15, fill="none", stroke=FOAM, sw=3, op=0.6)
    s.save(out("ripple.svg"))


def build():
    boat()
    gull("gull-1.svg", True)
    gull("gull-2.svg", False)
    leaf()
    ripple()


if __name__ == "__main__":
    build()
