"""Checks the art under assets/art/ for what the game's loader and rasteriser need.

Every SVG must parse, carry integer width/height, use only supported elements, and name its
gradients/clips inside the file. A name.9.svg must state "nine-slice: N" at the top with N even and
leaving a centre of at least 1 px both ways. Exit code 1 on any problem.
Run: python3 tools/art/check.py
"""
import glob
import os
import re
import sys
import xml.etree.ElementTree as ET

from svgkit import ASSETS

OWN = ("map", "landmarks", "souvenirs", "hud", "icons", "tutorial", "dialogs", "rulers", "skills", "chests", "shop", "settings")
ALLOWED = {"svg", "defs", "g", "path", "circle", "ellipse", "rect", "polygon", "polyline", "line",
           "linearGradient", "radialGradient", "stop", "clipPath"}
NS = "{http://www.w3.org/2000/svg}"


def check_file(path):
    problems = []
    text = open(path, encoding="utf-8").read()
    try:
        root = ET.fromstring(text.encode("utf-8"))
    except ET.ParseError as e:
        return [f"does not parse: {e}"]
    try:
        w, h = int(root.get("width")), int(root.get("height"))
    except (TypeError, ValueError):
        return ["width/height missing or not whole pixels"]
    ids = set()
    for el in root.iter():
        tag = el.tag.replace(NS, "")
        if tag not in ALLOWED:
            problems.append(f"unsupported element <{tag}>")
        if el.get("id"):
            ids.add(el.get("id"))
        for attr in ("style", "filter", "mask", "{http://www.w3.org/1999/xlink}href", "href"):
            if el.get(attr) is not None:
                problems.append(f"unsupported attribute {attr} on <{tag}>")
    for ref in re.findall(r"url\(#([^)]+)\)", text):
        if ref not in ids:
            problems.append(f"reference to missing #{ref}")
    if path.endswith(".9.svg"):
        m = re.search(r"<!--\s*nine-slice:\s*(\d+)\s*-->", text[:300])
        if not m:
            problems.append("nine-slice file without its 'nine-slice: N' comment")
        else:
            b = int(m.group(1))
            if b % 2 or 2 * b >= w or 2 * b >= h:
                problems.append(f"nine-slice border {b} is odd or leaves no centre in {w}x{h}")
    return problems


def main():
    files = sorted(f for d in OWN for f in glob.glob(os.path.join(ASSETS, d, "*.svg")))
    bad = 0
    for f in files:
        for p in check_file(f):
            bad += 1
            print(f"{os.path.relpath(f, ASSETS)}: {p}")
    print(f"{len(files)} files checked, {bad} problems")
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
