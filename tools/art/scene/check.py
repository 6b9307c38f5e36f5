"""Check the scene, customer and interface SVGs: XML, size, viewBox, allowed elements, names."""
import os
import re
import sys
import xml.etree.ElementTree as ET
from common import ART

ALLOWED = {"svg", "g", "path", "rect", "circle", "ellipse", "polygon", "polyline", "line", "defs",
           "linearGradient", "radialGradient", "stop", "clipPath"}

EXPECTED = {"logo.svg": (900, 360)}
K = {"burner": (220, 70), "bowl": (200, 130), "bowl_gold": (200, 130), "pan": (240, 110), "pan_gold": (240, 110),
     "lid_bowl": (170, 80), "lid_pan": (190, 80), "lid_bowl_gold": (170, 80), "lid_pan_gold": (190, 80),
     "bowl_side": (240, 170), "bowl_side_gold": (240, 170), "pan_side": (280, 140), "pan_side_gold": (280, 140), "meter_frame": (170, 34), "meter_fill": (158, 22),
     "plate": (170, 100), "dustbin": (150, 180), "tray": (1120, 300), "dish_button": (170, 170),
     "ingredient_button": (140, 140), "board": (260, 170)}
for i in range(3):
    K["flame_%d" % i] = (180, 60)
    K["steam_%d" % i] = (120, 120)
    K["smoke_%d" % i] = (120, 120)
    K["dustbin_open_%d" % i] = (150, 180)
for k, v in K.items():
    EXPECTED["kitchen/%s.svg" % k] = v
for n in range(1, 6):
    for s in ("", "_wait", "_angry", "_leave"):
        EXPECTED["customers/customer%d%s.svg" % (n, s)] = (230, 320)
UI = {"bg_kitchen": (1920, 1080), "counter": (1920, 120), "bg_warm": (1920, 1080), "bg_map": (1920, 1080),
      "pixel": (8, 8), "panel": (900, 620), "button_green": (360, 120), "button_red": (360, 120),
      "button_yellow": (360, 120), "button_round": (120, 120), "coin": (64, 64), "coin_stack": (120, 100),
      "star": (120, 120), "star_empty": (120, 120), "padlock": (64, 80), "hud_pill": (380, 100),
      "bubble": (170, 150), "patience_frame": (140, 26), "patience_fill": (128, 16), "ring": (220, 220),
      "hand": (110, 130), "level_button": (150, 150), "level_button_locked": (150, 150),
      "progress_frame": (900, 60), "progress_fill": (880, 44), "check": (80, 80), "cross": (80, 80)}
for n in ("pause", "play", "home", "retry", "next", "market", "close", "sound", "more"):
    UI["icon_" + n] = (80, 80)
for i in range(3):
    UI["celebration_%d" % i] = (600, 300)
for k, v in UI.items():
    EXPECTED["ui/%s.svg" % k] = v


def main():
    bad = 0
    for rel, (w, h) in sorted(EXPECTED.items()):
        p = os.path.join(ART, rel)
        if not os.path.exists(p):
            print("MISSING", rel)
            bad += 1
            continue
        txt = open(p).read()
        try:
            root = ET.fromstring(txt)
        except ET.ParseError as e:
            print("XML", rel, e)
            bad += 1
            continue
        a = root.attrib
        if (a.get("width"), a.get("height"), a.get("viewBox")) != (str(w), str(h), "0 0 %d %d" % (w, h)):
            print("SIZE", rel, a.get("width"), a.get("height"), a.get("viewBox"))
            bad += 1
        for el in root.iter():
            tag = el.tag.split("}")[-1]
            if tag not in ALLOWED:
                print("ELEMENT", rel, tag)
                bad += 1
            for k in el.attrib:
                if k in ("class", "style", "filter", "mask") or "href" in k:
                    print("ATTR", rel, k)
                    bad += 1
    extra = []
    for folder in ("kitchen", "customers", "ui"):
        for fn in os.listdir(os.path.join(ART, folder)):
            if "%s/%s" % (folder, fn) not in EXPECTED:
                extra.append("%s/%s" % (folder, fn))
    if extra:
        print("EXTRA", " ".join(sorted(extra)))
    print("%d files checked, %d problems" % (len(EXPECTED), bad))
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
