"""Regenerates every SVG under assets/art/ that these scripts own (not assets/art/demo/).

Run: python3 tools/art/build_all.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import chests  # noqa: E402
import ambient  # noqa: E402
import icons  # noqa: E402
import landmarks  # noqa: E402
import progress  # noqa: E402
import rulers  # noqa: E402
import skills  # noqa: E402
import services  # noqa: E402
import settings  # noqa: E402
import souvenirs  # noqa: E402
import ui  # noqa: E402
from svgkit import ASSETS  # noqa: E402

if __name__ == "__main__":
    souvenirs.build(os.path.join(ASSETS, "souvenirs"))
    landmarks.build(os.path.join(ASSETS, "landmarks"))
    icons.build(os.path.join(ASSETS, "icons"))
    rulers.build(os.path.join(ASSETS, "rulers"))
    skills.build(os.path.join(ASSETS, "skills"))
    ui.map_background()
    ui.fog()
    ui.cloud_collect()
    ui.clock()
    ui.small_pieces()
    ambient.build()
    ui.hud()
    ui.tutorial()
    ui.dialogs()
    services.build()
    settings.build()
    progress.build()
    chests.build()
    print("all art written to", ASSETS)
