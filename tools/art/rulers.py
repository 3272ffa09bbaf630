"""Writes assets/art/rulers/: one friendly ruler per country as a rig of parts, the portraits framed from the same
head, the angry cloud, the anger mark and the shout's puff.

Parts are drawn on the canvases the game lays the rig out with (rig pixels, feet at the bottom of the body):
body 136x150, head and blink 120x120, arm 44x100 (shoulder at the top, hand at the bottom), hat 136x112 (its brim
near the bottom), prop 96x128 (held at about (30, 86)). Run: python3 tools/art/rulers.py
"""
import math
import os

from svgkit import ASSETS, OUTLINE, Svg, f, rrect_d, sparkle_d, star_pts

SW = 3
GOLD = ("#FFE27A", "#F0A81C")
RIM = "#B86E0C"
CREAM = ("#FFFDF5", "#EFE2C4")


def shade(hex_colour, k):
    """Lighter (k > 0) or darker (k < 0) version of a colour."""
    r, g, b = (int(hex_colour[i:i + 2], 16) for i in (1, 3, 5))
    if k >= 0:
        r, g, b = (round(c + (255 - c) * k) for c in (r, g, b))
    else:
        r, g, b = (round(c * (1 + k)) for c in (r, g, b))
    return f"#{r:02X}{g:02X}{b:02X}"


# Each ruler: the hat or crown in the country's colour, the robe, skin, hair, a beard or not, the hat and the prop.
RULERS = {
    "russia": dict(primary="#D83A4A", robe="#3E6FB8", skin="#F6D2B4", hair="#C98A4B", beard="full", hat="kokoshnik", prop="doll"),
    "china": dict(primary="#F2B01E", robe="#C8352E", skin="#F3CFA3", hair="#2E2A2A", beard="whiskers", hat="roof", prop="vase"),
    "india": dict(primary="#F2792B", robe="#2E9C8F", skin="#C98E62", hair="#2B2222", beard="moustache", hat="turban", prop="elephant"),
    "main": dict(primary="#2F8CC4", robe="#F4F1E6", skin="#F2C7A2", hair="#8E8A86", beard="full", hat="captain", prop="bottle"),
    "egypt": dict(primary="#2BB3A8", robe="#F4E2B0", skin="#B97B52", hair="#2B2222", beard="none", hat="tall", prop="staff"),
    "dubai": dict(primary="#E2457A", robe="#F7F3EA", skin="#D9A37A", hair="#3A2B25", beard="short", hat="spire", prop="lantern"),
    "korea": dict(primary="#3AA655", robe="#E86A8E", skin="#F4D1AC", hair="#2E2A2A", beard="none", hat="gate", prop="fan"),
    "macedonia": dict(primary="#7B5BD6", robe="#F4F1E6", skin="#EDBE96", hair="#6B4A2F", beard="short", hat="wreath", prop="amphora"),
    "pompei": dict(primary="#B8552F", robe="#F4E9D6", skin="#E8B48E", hair="#4A3426", beard="none", hat="crest", prop="tile"),
    "usa": dict(primary="#3A4FC9", robe="#C8353F", skin="#F1C39C", hair="#E3B45A", beard="none", hat="stars", prop="torch"),
}


# ----------------------------------------------------------------------------- parts

def body(s, r):
    robe = r["robe"]
    # robe: shoulders at the top, a flared hem above the feet
    d = ("M28 14 Q68 2 108 14 Q126 20 126 40 L132 132 Q132 142 120 142 L16 142 Q4 142 4 132 L10 40 Q10 20 28 14 Z")
    s.ellipse(46, 144, 18, 6, fill=OUTLINE, stroke=False)
    s.ellipse(90, 144, 18, 6, fill=OUTLINE, stroke=False)
    s.path(d, fill=s.vg(shade(robe, 0.15), shade(robe, -0.18)))
    # the front edge and the trim of the country's colour
    s.path("M68 16 L68 140", stroke=shade(robe, -0.35), sw=2.2, op=0.7)
    s.path("M16 128 L120 128 L122 140 L14 140 Z", fill=s.vg(shade(r["primary"], 0.1), shade(r["primary"], -0.15)), stroke=False)
    s.path("M14 128 H122", stroke=OUTLINE, sw=2)
    # collar and belt
    s.path("M40 12 Q68 34 96 12 Q84 6 68 6 Q52 6 40 12 Z", fill=s.vg(*CREAM))
    s.rect(10, 70, 116, 14, rx=6, fill=s.vg(*GOLD), sw=2.4)
    s.rect(60, 68, 16, 18, rx=4, fill=s.vg(shade(r["primary"], 0.25), r["primary"]), sw=2.4)
    s.hi("M22 30 Q30 20 46 18 L40 64 L20 64 Z", op=0.3)
    s.shade("M108 24 Q122 30 122 44 L128 126 L112 126 Z", op=0.12)
    s.path(d, fill="none")


def face(s, r, cx=60, cy=62, k=1.0):
    """Face and hair in head-canvas units around (cx, cy)."""
    skin, hair = r["skin"], r["hair"]

    def P(x, y):
        return f"{f(cx + (x - 60) * k)} {f(cy + (y - 62) * k)}"

    # ears
    s.circle(cx - 50 * k, cy + 2 * k, 9 * k, fill=shade(skin, -0.08), sw=SW * k)
    s.circle(cx + 50 * k, cy + 2 * k, 9 * k, fill=shade(skin, -0.08), sw=SW * k)
    s.circle(cx, cy, 50 * k, fill=s.rg([(0, shade(skin, 0.18), 1), (1, shade(skin, -0.08), 1)], 0.4, 0.35, 0.7), sw=SW * k)
    # hair at the sides under the hat
    s.path(f"M{P(12, 54)} Q{P(10, 26)} {P(32, 18)} L{P(30, 48)} Q{P(20, 52)} {P(12, 54)} Z", fill=hair, sw=SW * k * 0.8)
    s.path(f"M{P(108, 54)} Q{P(110, 26)} {P(88, 18)} L{P(90, 48)} Q{P(100, 52)} {P(108, 54)} Z", fill=hair, sw=SW * k * 0.8)
    # eyes with a glint, brows
    for ex in (44, 76):
        s.ellipse(cx + (ex - 60) * k, cy, 6 * k, 7 * k, fill=OUTLINE, stroke=False)
        s.circle(cx + (ex - 62) * k, cy - 3 * k, 2.2 * k, fill="#FFFFFF", stroke=False)
    s.path(f"M{P(36, 48)} Q{P(44, 43)} {P(52, 47)}", stroke=hair, sw=4 * k)
    s.path(f"M{P(68, 47)} Q{P(76, 43)} {P(84, 48)}", stroke=hair, sw=4 * k)
    # cheeks, nose
    s.ellipse(cx - 26 * k, cy + 16 * k, 9 * k, 6 * k, fill="#FF7A8C", stroke=False, op=0.35)
    s.ellipse(cx + 26 * k, cy + 16 * k, 9 * k, 6 * k, fill="#FF7A8C", stroke=False, op=0.35)
    s.path(f"M{P(58, 66)} Q{P(63, 72)} {P(58, 76)}", stroke=shade(skin, -0.3), sw=2.4 * k)
    beard = r["beard"]
    if beard == "full":
        s.path(f"M{P(18, 68)} Q{P(22, 112)} {P(60, 116)} Q{P(98, 112)} {P(102, 68)} Q{P(92, 96)} {P(60, 94)} Q{P(28, 96)} {P(18, 68)} Z",
               fill=s.vg(shade(hair, 0.15), shade(hair, -0.1)), sw=SW * k * 0.8)
        s.path(f"M{P(48, 84)} Q{P(60, 93)} {P(72, 84)}", stroke=OUTLINE, sw=2.6 * k)
    elif beard == "short":
        s.path(f"M{P(30, 84)} Q{P(36, 108)} {P(60, 110)} Q{P(84, 108)} {P(90, 84)} Q{P(76, 98)} {P(60, 97)} Q{P(44, 98)} {P(30, 84)} Z",
               fill=hair, sw=SW * k * 0.8)
        s.path(f"M{P(48, 86)} Q{P(60, 92)} {P(72, 86)}", stroke=OUTLINE, sw=2.6 * k)
    else:
        s.path(f"M{P(46, 84)} Q{P(60, 96)} {P(74, 84)}", stroke=OUTLINE, sw=2.8 * k)
    if beard in ("moustache", "whiskers"):
        s.path(f"M{P(60, 80)} Q{P(48, 74)} {P(38, 84)} Q{P(50, 84)} {P(60, 82)} Q{P(70, 84)} {P(82, 84)} Q{P(72, 74)} {P(60, 80)} Z",
               fill=hair, sw=SW * k * 0.6)
    if beard == "whiskers":
        s.path(f"M{P(40, 84)} Q{P(30, 96)} {P(34, 108)}", stroke=hair, sw=3 * k)
        s.path(f"M{P(80, 84)} Q{P(90, 96)} {P(86, 108)}", stroke=hair, sw=3 * k)


def head(s, r):
    face(s, r)


def blink(s, r):
    skin = r["skin"]
    for ex in (44, 76):
        s.ellipse(ex, 62, 9, 8.5, fill=shade(skin, 0.05), stroke=False)
        s.path(f"M{ex - 8} 63 Q{ex} 69 {ex + 8} 63", stroke=OUTLINE, sw=2.6)


def arm(s, r):
    robe = r["robe"]
    s.path("M6 8 Q22 -2 38 8 L36 74 Q22 80 8 74 Z", fill=s.vg(shade(robe, 0.1), shade(robe, -0.2)))
    s.rect(6, 66, 32, 12, rx=5, fill=s.vg(*GOLD), sw=2.2)
    s.circle(22, 86, 12, fill=s.rg([(0, shade(r["skin"], 0.15), 1), (1, shade(r["skin"], -0.1), 1)], 0.4, 0.35, 0.7))
    s.hi("M12 12 Q18 8 24 8 L20 60 L12 60 Z", op=0.28)


def band(s, c, y=88, h=18, x=10, w=116):
    s.rect(x, y, w, h, rx=8, fill=s.vg(*GOLD), sw=2.6)
    s.circle(68, y + h / 2, 6, fill=s.rg([(0, "#FFFFFF", 1), (0.4, shade(c, 0.3), 1), (1, c, 1)], 0.4, 0.35, 0.7), sw=2)


def hat(s, r):
    c, kind = r["primary"], r["hat"]
    light, dark = shade(c, 0.2), shade(c, -0.2)
    if kind == "kokoshnik":
        d = "M16 98 Q14 40 68 14 Q122 40 120 98 Z"
        s.path(d, fill=s.vg(light, dark))
        s.path("M30 90 Q32 50 68 30 Q104 50 106 90", stroke=s.vg(*GOLD), sw=5)
        s.circle(68, 58, 9, fill=s.vg("#FFFFFF", "#BFE7FF"), sw=2.4)
        # onion finial
        s.path("M68 0 Q80 8 76 14 Q72 18 68 18 Q64 18 60 14 Q56 8 68 0 Z", fill=s.vg(*GOLD), sw=2.4)
        band(s, c, y=90, h=14)
    elif kind == "roof":
        s.path("M24 92 Q26 56 68 50 Q110 56 112 92 Z", fill=s.vg(light, dark))
        s.path("M2 84 Q30 92 68 86 Q106 92 134 84 Q122 100 68 100 Q14 100 2 84 Z", fill=s.vg(shade(c, 0.1), shade(c, -0.3)))
        s.rect(24, 76, 88, 10, rx=4, fill=s.vg(shade(r["robe"], 0.2), r["robe"]), sw=2.2)
        s.circle(68, 44, 10, fill=s.vg(*GOLD), sw=2.4)
        s.path("M68 34 V22", stroke=OUTLINE, sw=3)
        s.circle(68, 20, 5, fill=s.vg("#FF7A6E", "#D0343C"), sw=2)
    elif kind == "turban":
        s.path("M14 96 Q8 40 68 30 Q128 40 122 96 Z", fill=s.vg(light, dark))
        for y in (50, 64, 78):
            s.path(f"M{22 + (y - 50) * 0.2} {y + 10} Q68 {y - 10} {114 - (y - 50) * 0.2} {y + 10}", stroke=dark, sw=3, op=0.8)
        s.path("M72 28 Q88 2 100 8 Q86 14 82 34 Z", fill=s.vg("#FFFFFF", "#D9EAF5"), sw=2.4)
        s.circle(72, 52, 11, fill=s.rg([(0, "#FFFFFF", 1), (0.4, "#7FE0FF", 1), (1, "#3A7BFF", 1)], 0.4, 0.35, 0.7), sw=2.4)
        s.circle(72, 52, 15, fill="none", stroke=s.vg(*GOLD), sw=4)
    elif kind == "captain":
        s.path("M14 70 Q10 36 68 30 Q126 36 122 70 Z", fill=s.vg("#FFFFFF", "#DDE6EE"))
        s.rect(16, 66, 104, 26, rx=6, fill=s.vg(light, dark))
        s.path("M20 92 Q68 112 116 92 L110 100 Q68 116 26 100 Z", fill=OUTLINE)
        s.circle(68, 78, 10, fill=s.vg(*GOLD), sw=2.2)
        s.path("M68 72 V85 M62 80 Q68 87 74 80", stroke=RIM, sw=2.2)
    elif kind == "tall":
        s.path("M34 98 L28 26 Q68 -2 108 26 L102 98 Z", fill=s.vg(light, dark))
        for y in (44, 64):
            s.path(f"M31 {y} Q68 {y - 12} 105 {y}", stroke=s.vg(*GOLD), sw=6)
        s.circle(68, 82, 11, fill=s.rg([(0, "#FFF6C8", 1), (1, "#F0A81C", 1)], 0.4, 0.35, 0.7), sw=2.4)
        band(s, c, y=92, h=12, x=26, w=84)
    elif kind == "spire":
        s.path("M30 96 Q30 64 68 60 Q106 64 106 96 Z", fill=s.vg(light, dark))
        s.path("M60 62 L64 6 Q68 0 72 6 L76 62 Z", fill=s.vg(*GOLD), sw=2.6)
        for y in (24, 38, 50):
            s.path(f"M{63 - (y - 10) * 0.06} {y} H{73 + (y - 10) * 0.06}", stroke=RIM, sw=2)
        band(s, c, y=88, h=16, x=22, w=92)
    elif kind == "gate":
        s.path("M26 96 Q28 58 68 52 Q108 58 110 96 Z", fill=s.vg(light, dark))
        s.path("M8 56 Q40 48 68 30 Q96 48 128 56 Q116 62 104 58 Q86 52 68 44 Q50 52 32 58 Q20 62 8 56 Z", fill=s.vg(shade(c, 0.05), shade(c, -0.35)))
        s.rect(52, 24, 32, 10, rx=4, fill=s.vg(*GOLD), sw=2.2)
        band(s, c, y=88, h=16, x=22, w=92)
    elif kind == "wreath":
        s.path("M22 96 Q18 52 68 44 Q118 52 114 96 Z", fill=s.vg(light, dark))
        for side in (-1, 1):
            for i in range(6):
                x = 68 + side * 52 * abs(math.cos(math.radians(i * 16)))
                y = 92 - i * 11
                s.ellipse(x, y, 13, 6, fill=s.vg(*GOLD), sw=2, extra=f'transform="rotate({f(side * (30 + i * 10))} {f(x)} {f(y)})"')
        s.circle(68, 44, 7, fill=s.vg("#FF7A6E", "#D0343C"), sw=2)
    elif kind == "crest":
        s.path("M20 98 Q14 44 68 38 Q122 44 116 98 Z", fill=s.vg(*GOLD))
        s.path("M40 44 Q44 6 84 8 Q112 12 110 46 Q96 26 72 26 Q52 28 40 44 Z", fill=s.vg(light, dark))
        for x in (54, 70, 86, 100):
            s.path(f"M{x} {44 - (x - 40) * 0.1} Q{x + 2} 22 {x + 8} 16", stroke=dark, sw=2.4, op=0.8)
        s.rect(18, 84, 100, 16, rx=7, fill=s.vg(light, dark), sw=2.6)
    else:  # stars: a crown of rays
        s.path("M20 98 Q18 70 68 64 Q118 70 116 98 Z", fill=s.vg(light, dark))
        for i in range(7):
            a = math.radians(-150 + i * 20)
            tip = (68 + 58 * math.cos(a), 78 + 70 * math.sin(a))
            b1 = (68 + 40 * math.cos(a - 0.12), 78 + 36 * math.sin(a - 0.12))
            b2 = (68 + 40 * math.cos(a + 0.12), 78 + 36 * math.sin(a + 0.12))
            s.poly([b1, tip, b2], fill=s.vg(light, c), sw=2.4)
        s.poly(star_pts(68, 82, 11, 5, 5), fill=s.vg(*GOLD), sw=2)
        band(s, c, y=90, h=12, x=20, w=96)
    s.hi("M28 80 Q30 58 50 48 L46 70 Z", op=0.22)


# ----------------------------------------------------------------------------- props (hand at about (30, 86))

def prop(s, r):
    c, kind = r["primary"], r["prop"]
    light, dark = shade(c, 0.25), shade(c, -0.2)
    if kind == "doll":
        s.ellipse(48, 76, 30, 40, fill=s.vg(light, dark))
        s.circle(48, 40, 22, fill=s.vg(light, dark))
        s.circle(48, 42, 14, fill=s.vg("#FFE8D6", "#F4C9A8"), sw=2.2)
        s.circle(43, 41, 2, fill=OUTLINE, stroke=False)
        s.circle(53, 41, 2, fill=OUTLINE, stroke=False)
        s.path("M44 48 Q48 51 52 48", stroke=OUTLINE, sw=1.8)
        s.ellipse(48, 84, 16, 18, fill=s.vg("#FFFFFF", "#F0E6D8"), sw=2.2)
        s.circle(48, 82, 7, fill=s.vg("#FF9AB0", "#E2457A"), sw=1.8)
    elif kind == "vase":
        d = "M36 10 H60 Q58 22 54 26 Q84 44 76 84 Q70 112 48 116 Q26 112 20 84 Q12 44 42 26 Q38 22 36 10 Z"
        s.path(d, fill=s.vg("#FFFFFF", "#D9E6F5"))
        s.path("M24 62 Q48 54 72 62 M22 84 Q48 92 74 84", stroke="#3A6FD0", sw=3)
        s.circle(48, 74, 8, fill="none", stroke="#3A6FD0", sw=2.6)
        s.path(d, fill="none")
    elif kind == "elephant":
        s.ellipse(50, 78, 34, 24, fill=s.vg("#C9D2DC", "#8E9AA8"))
        s.circle(80, 62, 18, fill=s.vg("#C9D2DC", "#8E9AA8"))
        s.path("M94 66 Q104 84 94 100", stroke=OUTLINE, sw=10)
        s.path("M94 66 Q104 84 94 100", stroke="#A9B4C0", sw=5)
        s.ellipse(70, 60, 10, 14, fill=s.vg("#D8DEE6", "#A3AEBB"), sw=2.4)
        for x in (30, 46, 60):
            s.rect(x - 6, 92, 12, 20, rx=4, fill="#9AA6B4", sw=2.4)
        s.path("M20 64 Q48 50 70 62 L66 82 Q44 74 22 84 Z", fill=s.vg(light, dark), sw=2.4)
        s.circle(84, 58, 2.4, fill=OUTLINE, stroke=False)
    elif kind == "bottle":
        d = "M40 6 H56 V28 Q82 38 82 66 V104 Q82 118 66 118 H30 Q14 118 14 104 V66 Q14 38 40 28 Z"
        s.path(d, fill=s.vg("#E8F8FF", "#A6DDF2"), op=0.9)
        s.rect(38, 2, 20, 12, rx=3, fill="#B9855A", sw=2.4)
        s.path("M26 96 Q48 102 70 96 L64 106 H32 Z", fill=s.vg("#8A5A3B", "#6B4226"), sw=2.2)
        s.path("M48 96 V60", stroke=OUTLINE, sw=2.4)
        s.path("M48 62 L66 90 H48 Z", fill="#FFFFFF", sw=2)
        s.path("M46 66 L32 90 H46 Z", fill=light, sw=2)
        s.hi("M22 70 Q22 48 36 40 L30 96 L22 96 Z", op=0.45)
        s.path(d, fill="none")
    elif kind == "staff":
        s.path("M30 124 V28", stroke=OUTLINE, sw=10)
        s.path("M30 124 V28", stroke="#C98A4B", sw=5)
        s.circle(30, 22, 18, fill=s.rg([(0, "#FFF6C8", 1), (0.6, "#FFD54A", 1), (1, "#F0A81C", 1)], 0.4, 0.35, 0.7))
        s.ellipse(30, 26, 10, 12, fill=s.vg(light, dark), sw=2.2)
        s.path("M22 20 Q14 12 10 16 M38 20 Q46 12 50 16", stroke=OUTLINE, sw=2.4)
    elif kind == "lantern":
        s.path("M30 86 V54", stroke=OUTLINE, sw=3)
        s.path("M18 56 Q30 40 42 56", stroke=OUTLINE, sw=3.4)
        d = "M8 64 H52 L60 86 Q66 110 52 122 H8 Q-6 110 0 86 Z"
        s.group("translate(2 0)")
        s.path(d, fill=s.vg(*GOLD))
        s.path("M12 74 H48 L52 110 H8 Z", fill=s.rg([(0, "#FFFBE6", 1), (1, "#FFB648", 1)], 0.5, 0.45, 0.7), sw=2)
        s.path("M30 82 Q40 94 30 104 Q20 94 30 82 Z", fill="#F0781C", stroke=False)
        s.path("M2 122 H58", stroke=OUTLINE, sw=4)
        s.poly([(22, 64), (30, 52), (38, 64)], fill=s.vg(*GOLD), sw=2.4)
        s.end()
    elif kind == "fan":
        cx, cy = 48, 104
        pts = []
        for i in range(9):
            a = math.radians(-165 + i * 18.75)
            pts.append((cx + 46 * math.cos(a), cy + 60 * math.sin(a)))
        d = f"M{f(cx)} {f(cy)} " + " ".join(f"L{f(x)} {f(y)}" for x, y in pts) + " Z"
        s.path(d, fill=s.vg(light, dark))
        for x, y in pts[1:-1]:
            s.path(f"M{f(cx)} {f(cy)} L{f(x)} {f(y)}", stroke=shade(c, -0.4), sw=1.8, op=0.7)
        s.path(f"M{f(cx - 30)} {f(cy - 40)} Q{f(cx)} {f(cy - 58)} {f(cx + 30)} {f(cy - 40)}", stroke="#FFFFFF", sw=4, op=0.7)
        s.circle(cx, cy, 6, fill=s.vg(*GOLD), sw=2)
    elif kind == "amphora":
        d = "M38 12 H58 V22 Q84 36 80 70 Q76 104 58 116 H38 Q20 104 16 70 Q12 36 38 22 Z"
        s.path(d, fill=s.vg("#F0A070", "#C2542D"))
        s.path("M38 26 Q18 30 20 46 M58 26 Q78 30 76 46", stroke=OUTLINE, sw=4)
        s.path("M20 62 H76 M22 80 H74", stroke=OUTLINE, sw=3)
        s.path("M24 64 H72 V78 H24 Z", fill=light, stroke=False, op=0.8)
        s.hi("M26 44 Q28 30 40 26 L34 100 L26 90 Z", op=0.3)
        s.path(d, fill="none")
    elif kind == "tile":
        s.group('rotate(-8 48 64)')
        s.rect(10, 24, 76, 76, rx=8, fill="#F4E2B0")
        cols = ["#D0343C", "#3A86DE", "#F0A81C", "#5DB043"]
        for i in range(4):
            for j in range(4):
                s.rect(16 + i * 17.5, 30 + j * 17.5, 15, 15, rx=2, fill=cols[(i + j) % 4], stroke=False, op=0.9)
        s.rect(10, 24, 76, 76, rx=8, fill="none")
        s.end()
    else:  # torch
        s.path("M24 120 L30 58 H40 L46 120 Z", fill=s.vg("#C98A4B", "#8A5A3B"))
        s.path("M20 58 H50 L46 46 H24 Z", fill=s.vg(*GOLD))
        s.path("M35 4 Q58 24 50 40 Q46 48 35 48 Q24 48 20 40 Q14 24 35 4 Z", fill=s.vg("#FFE27A", "#F0781C"))
        s.path("M35 18 Q44 30 40 40 Q36 44 32 40 Q28 30 35 18 Z", fill="#FFF6C8", stroke=False)


# ----------------------------------------------------------------------------- portrait, cloud, marks

def portrait(s, r):
    c = r["primary"]
    s.circle(128, 128, 124, fill=s.vg(shade(c, 0.15), shade(c, -0.25)), sw=5)
    s.circle(128, 128, 108, fill=s.vg(*GOLD), sw=3)
    s.circle(128, 128, 100, fill=s.rg([(0, "#FFFBEE", 1), (1, "#F3E3C3", 1)], 0.45, 0.35, 0.75), sw=3)
    clip = s.clip('<circle cx="128" cy="128" r="99"/>')
    s.group_clip(clip)
    # the bust from the rig (y up, 236 at the centre, scale 0.86): the body top, the head and the hat at their seats
    s.group("translate(128 128) scale(0.86) translate(0 236)")
    s.group("translate(-68 -150)")
    body(s, r)
    s.end()
    s.group("translate(-60 -266)")
    head(s, r)
    s.end()
    s.group("translate(-68 -340)")
    hat(s, r)
    s.end()
    s.end()
    s.end()
    s.hi("M52 96 Q64 52 110 36 Q76 70 70 108 Z", op=0.25)


def angry_cloud(path):
    s = Svg(256, 224, sw=4, comment="the angry ruler's cloud; the portrait goes at (128, 100), about 140 px wide")
    puffs = [(128, 100, 92, 80), (60, 96, 46, 40), (196, 96, 46, 40), (92, 48, 44, 36), (164, 48, 44, 36), (90, 150, 46, 34), (166, 150, 46, 34)]
    fill = s.vg("#FFFFFF", "#DDE8F2")
    for cx, cy, rx, ry in puffs:
        s.ellipse(cx, cy, rx, ry, fill="#9FB3C8", stroke=False)
    for cx, cy, rx, ry in puffs:
        s.ellipse(cx, cy, rx - 4, ry - 4, fill=fill, stroke=False)
    # the tail of small puffs down to the ruler
    for cx, cy, rr in ((70, 192, 14), (48, 212, 8)):
        s.circle(cx, cy, rr, fill=fill, stroke="#9FB3C8", sw=4)
    s.hi("M60 70 Q76 40 112 34 Q84 52 78 80 Z", op=0.5)
    # a red rim of anger on the upper right
    for (x1, y1, x2, y2) in ((206, 30, 220, 14), (220, 44, 240, 36), (194, 20, 198, 2)):
        s.path(f"M{x1} {y1} L{x2} {y2}", stroke="#E2453C", sw=7)
    s.save(path)


def anger_mark(path):
    s = Svg(64, 64, sw=3, comment="anger mark")
    for rot in (0, 90, 180, 270):
        s.group(f"rotate({rot} 32 32)")
        s.path("M24 6 Q26 22 10 24", stroke=OUTLINE, sw=11)
        s.path("M24 6 Q26 22 10 24", stroke="#E2453C", sw=7)
        s.end()
    s.save(path)


def puff(path):
    s = Svg(96, 96, sw=3, comment="the puff of an angry shout")
    for cx, cy, rr in ((48, 52, 30), (28, 42, 18), (68, 40, 20), (48, 26, 18)):
        s.circle(cx, cy, rr, fill="#B8C8D8", stroke=False)
    fill = s.vg("#FFFFFF", "#E4ECF4")
    for cx, cy, rr in ((48, 52, 27), (28, 42, 15), (68, 40, 17), (48, 26, 15)):
        s.circle(cx, cy, rr, fill=fill, stroke=False)
    s.save(path)


def build(out):
    os.makedirs(out, exist_ok=True)
    for name, r in RULERS.items():
        for part, size, draw in (("body", (136, 150), body), ("head", (120, 120), head), ("blink", (120, 120), blink),
                                 ("arm", (44, 100), arm), ("hat", (136, 112), hat), ("prop", (96, 128), prop)):
            s = Svg(*size, sw=SW)
            draw(s, r)
            s.save(os.path.join(out, f"ruler-{name}-{part}.svg"))
        s = Svg(256, 256, sw=SW, comment=f"portrait of the ruler of {name}")
        portrait(s, r)
        s.save(os.path.join(out, f"portrait-{name}.svg"))
    angry_cloud(os.path.join(out, "angry-cloud.svg"))
    anger_mark(os.path.join(out, "anger-mark.svg"))
    puff(os.path.join(out, "puff.svg"))


if __name__ == "__main__":
    build(os.path.join(ASSETS, "rulers"))
    print("rulers written")
