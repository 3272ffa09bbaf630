"""Small helpers for writing the game's SVG art by hand in Python.

Only features the game's rasteriser handles are emitted: paths, basic shapes,
linear/radial gradients, opacity, transforms, groups. No filters, masks, text or CSS.
"""
import math
import os

OUTLINE = "#3E2C4A"
SHADOW = 'fill="#000000" fill-opacity="0.18"'
HILITE = 'fill="#FFFFFF" fill-opacity="0.35"'


def f(v):
    """Compact number formatting."""
    if isinstance(v, float):
        s = f"{v:.2f}".rstrip("0").rstrip(".")
        return s if s not in ("-0", "") else "0"
    return str(v)


class Svg:
    def __init__(self, w, h, sw=None, comment=None):
        self.w, self.h = w, h
        # outline about 1.2 % of the canvas width
        self.sw = sw if sw is not None else round(w * 0.012, 2)
        self.comment = comment
        self.defs = []
        self.body = []
        self._n = 0

    def _id(self, p):
        self._n += 1
        return f"{p}{self._n}"

    # gradients -----------------------------------------------------------
    def lg(self, c1, c2, x1=0.25, y1=0.0, x2=0.75, y2=1.0, o1=1, o2=1, stops=None, user=False):
        gid = self._id("g")
        st = stops or [(0, c1, o1), (1, c2, o2)]
        s = "".join(
            f'<stop offset="{f(o)}" stop-color="{c}"' + (f' stop-opacity="{f(a)}"' if a != 1 else "") + "/>"
            for o, c, a in st)
        self.defs.append(
            f'<linearGradient id="{gid}" x1="{f(x1)}" y1="{f(y1)}" x2="{f(x2)}" y2="{f(y2)}"'
            + (' gradientUnits="userSpaceOnUse"' if user else "") + f'>{s}</linearGradient>')
        return f"url(#{gid})"

    def vg(self, c1, c2, **kw):
        """Vertical two-stop gradient (top light, bottom dark)."""
        return self.lg(c1, c2, 0, 0, 0, 1, **kw)

    def rg(self, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None):
        gid = self._id("r")
        s = "".join(
            f'<stop offset="{f(o)}" stop-color="{c}"' + (f' stop-opacity="{f(a)}"' if a != 1 else "") + "/>"
            for o, c, a in stops)
        fxy = ""
        if fx is not None:
            fxy = f' fx="{f(fx)}" fy="{f(fy)}"'
        self.defs.append(f'<radialGradient id="{gid}" cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}"{fxy}>{s}</radialGradient>')
        return f"url(#{gid})"

    # shapes --------------------------------------------------------------
    def _stroke(self, stroke, sw):
        if stroke is False or stroke is None:
            return ""
        col = OUTLINE if stroke is True else stroke
        w = self.sw if sw is None else sw
        return f' stroke="{col}" stroke-width="{f(w)}" stroke-linejoin="round" stroke-linecap="round"'

    def _common(self, fill, stroke, sw, op, extra):
        a = f' fill="{fill}"' if fill else ' fill="none"'
        if op is not None:
            a += f' opacity="{f(op)}"'
        a += self._stroke(stroke, sw)
        if extra:
            a += " " + extra
        return a

    def path(self, d, fill="none", stroke=True, sw=None, op=None, extra=""):
        self.body.append(f'<path d="{d}"{self._common(fill, stroke, sw, op, extra)}/>')

    def circle(self, cx, cy, r, fill="none", stroke=True, sw=None, op=None, extra=""):
        self.body.append(f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}"{self._common(fill, stroke, sw, op, extra)}/>')

    def ellipse(self, cx, cy, rx, ry, fill="none", stroke=True, sw=None, op=None, extra=""):
        self.body.append(
            f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}"{self._common(fill, stroke, sw, op, extra)}/>')

    def rect(self, x, y, w, h, rx=0, fill="none", stroke=True, sw=None, op=None, extra=""):
        r = f' rx="{f(rx)}" ry="{f(rx)}"' if rx else ""
        self.body.append(
            f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}"{r}{self._common(fill, stroke, sw, op, extra)}/>')

    def poly(self, pts, fill="none", stroke=True, sw=None, op=None, extra="", close=True):
        d = "M" + " L".join(f"{f(x)} {f(y)}" for x, y in pts) + (" Z" if close else "")
        self.path(d, fill, stroke, sw, op, extra)

    def shadow(self, cx, cy, rx, ry, op=0.18):
        self.body.append(f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="#000000" fill-opacity="{f(op)}"/>')

    def hi(self, d, op=0.35):
        self.body.append(f'<path d="{d}" fill="#FFFFFF" fill-opacity="{f(op)}"/>')

    def shade(self, d, op=0.16):
        self.body.append(f'<path d="{d}" fill="#000000" fill-opacity="{f(op)}"/>')

    def raw(self, s):
        self.body.append(s)

    def group(self, transform=None, op=None):
        a = ""
        if transform:
            a += f' transform="{transform}"'
        if op is not None:
            a += f' opacity="{f(op)}"'
        self.body.append(f"<g{a}>")

    def end(self):
        self.body.append("</g>")

    def clip(self, inner):
        """Define a clip path from raw shape markup; returns the attribute to use on a group."""
        cid = self._id("c")
        self.defs.append(f'<clipPath id="{cid}">{inner}</clipPath>')
        return f'clip-path="url(#{cid})"'

    def group_clip(self, clipattr):
        self.body.append(f"<g {clipattr}>")

    def render(self):
        out = ['<?xml version="1.0" encoding="UTF-8"?>']
        if self.comment:
            out.append(f"<!-- {self.comment} -->")
        out.append(
            f'<svg xmlns="http://www.w3.org/2000/svg" width="{self.w}" height="{self.h}" viewBox="0 0 {self.w} {self.h}">')
        if self.defs:
            out.append("<defs>" + "".join(self.defs) + "</defs>")
        out.extend(self.body)
        out.append("</svg>")
        return "\n".join(out) + "\n"

    def save(self, path):
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8") as fh:
            fh.write(self.render())


# geometry helpers ----------------------------------------------------------

def star_pts(cx, cy, r_out, r_in, n=4, rot=-90):
    pts = []
    for i in range(n * 2):
        a = math.radians(rot + i * 180 / n)
        r = r_out if i % 2 == 0 else r_in
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def sparkle_d(cx, cy, r):
    """A soft four-point sparkle as a path with curved sides."""
    k = r * 0.18
    return (f"M{f(cx)} {f(cy - r)} Q{f(cx + k)} {f(cy - k)} {f(cx + r)} {f(cy)} "
            f"Q{f(cx + k)} {f(cy + k)} {f(cx)} {f(cy + r)} Q{f(cx - k)} {f(cy + k)} {f(cx - r)} {f(cy)} "
            f"Q{f(cx - k)} {f(cy - k)} {f(cx)} {f(cy - r)} Z")


def arc_pt(cx, cy, r, deg):
    a = math.radians(deg)
    return cx + r * math.cos(a), cy + r * math.sin(a)


def ring_d(cx, cy, r1, r2):
    """Annulus as one path (even-odd by direction)."""
    return (f"M{f(cx - r1)} {f(cy)} A{f(r1)} {f(r1)} 0 1 0 {f(cx + r1)} {f(cy)} A{f(r1)} {f(r1)} 0 1 0 {f(cx - r1)} {f(cy)} Z "
            f"M{f(cx - r2)} {f(cy)} A{f(r2)} {f(r2)} 0 1 1 {f(cx + r2)} {f(cy)} A{f(r2)} {f(r2)} 0 1 1 {f(cx - r2)} {f(cy)} Z")


def rrect_d(x, y, w, h, r):
    return (f"M{f(x + r)} {f(y)} H{f(x + w - r)} A{f(r)} {f(r)} 0 0 1 {f(x + w)} {f(y + r)} V{f(y + h - r)} "
            f"A{f(r)} {f(r)} 0 0 1 {f(x + w - r)} {f(y + h)} H{f(x + r)} A{f(r)} {f(r)} 0 0 1 {f(x)} {f(y + h - r)} "
            f"V{f(y + r)} A{f(r)} {f(r)} 0 0 1 {f(x + r)} {f(y)} Z")


ASSETS = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "assets", "art"))


def smooth_closed(pts):
    """Closed Catmull-Rom curve through points, as cubic Beziers."""
    n = len(pts)
    d = f"M{f(pts[0][0])} {f(pts[0][1])}"
    for i in range(n):
        p0, p1, p2, p3 = pts[(i - 1) % n], pts[i], pts[(i + 1) % n], pts[(i + 2) % n]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d += f" C{f(c1[0])} {f(c1[1])} {f(c2[0])} {f(c2[1])} {f(p2[0])} {f(p2[1])}"
    return d + " Z"


def blob(cx, cy, rx, ry, n=12, amp=0.06, seed=1):
    """An organic, slightly wobbly ellipse (deterministic for a seed)."""
    pts = []
    for i in range(n):
        a = 2 * math.pi * i / n
        k = 1 + amp * math.sin(3 * a + seed) + amp * 0.6 * math.sin(5 * a + seed * 2.3)
        pts.append((cx + rx * k * math.cos(a), cy + ry * k * math.sin(a)))
    return smooth_closed(pts)
