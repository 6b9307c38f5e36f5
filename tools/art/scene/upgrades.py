"""Upgraded station pictures beside kitchen.py's: golden lids, and the bowl and wok seen from the side
(the market shows these), each plain and upgraded."""
from common import *
from kitchen import sparkle, lid, K

PLAIN_BOWL = dict(body="#7A4A2E", shade="#5A331E", rim="#3E3733", rimhi="#6E6660")
PLAIN_WOK = dict(body="#4A4541", shade="#33302D", rim="#5E5853", rimhi="#9A918A")
GOLD = dict(body="#D98A3D", shade="#B0652A", rim="#F3B632", rimhi="#FFE08A")


BRASS_LID = dict(rim="#C98A2E", dome="#F3B632", shade="#D98A3D", shine=0.8, stem="#A8321A", knob=TOMATO,
                 knob_shine=0.55, what="upgraded domed lid, brass with a red knob")


def gold_lid(w, rx):
    """kitchen.py's domed lid in brass with a red knob; same size and rim centre, so it swaps in place."""
    shine = lambda cx, by, rx: sparkle(cx + rx * 0.55, by - 30, 8) + sparkle(cx - rx * 0.7, by - 6, 5)
    return lid(w, rx, BRASS_LID, extra=(shine,))


def bowl_side(c, gold):
    """A deep bowl seen from the side, as on a shop shelf; 240 x 170."""
    b = [ellipse(120, 158, 92, 9, fill=OUT, fill_opacity=0.18)]
    for x in (8, 204):
        b.append(rect(x, 40, 28, 22, 10, **ol(fill=c["rim"])))
    b.append(path("M 24,36 C 24,118 66,154 120,154 C 174,154 216,118 216,36 Z", **ol(fill=c["body"])))
    b.append(path("M 216,40 C 212,116 176,150 120,150 C 96,150 74,144 58,132 C 96,140 170,132 198,66 Z",
                  fill=c["shade"]))
    b.append(path("M 32,84 C 64,104 176,104 208,84", fill="none", stroke=c["shade"], stroke_width=6, stroke_linecap="round"))
    b.append(path("M 44,60 C 48,96 64,120 84,134", fill="none", stroke=WHITE,
                  stroke_opacity=0.55 if gold else 0.3, stroke_width=9, stroke_linecap="round"))
    b.append(rect(16, 24, 208, 20, 10, **ol(fill=c["rim"])))
    b.append(path("M 30,30 H 150", stroke=c["rimhi"], stroke_width=4, stroke_linecap="round", stroke_opacity=0.9))
    if gold:
        b += sparkle(196, 128, 11) + sparkle(50, 12, 8) + sparkle(150, 70, 6)
    return svg(240, 170, b, comment=("upgraded " if gold else "") + "cooking bowl seen from the side")


def wok_side(c, gold):
    """A wok seen from the side with its handle to the right; 280 x 140."""
    b = [ellipse(110, 128, 90, 8, fill=OUT, fill_opacity=0.18)]
    grip = "#6B3E26" if gold else "#8A5433"
    b.append(g([rect(196, 44, 34, 14, 5, **ol(fill=c["rim"])),
                rect(222, 38, 50, 26, 13, **ol(fill=grip)),
                path("M 232,46 H 262", stroke=WHITE, stroke_opacity=0.35, stroke_width=4, stroke_linecap="round")],
               transform="rotate(-10 200 50)"))
    b.append(path("M 12,44 C 18,100 62,124 110,124 C 158,124 202,100 208,44 Z", **ol(fill=c["body"])))
    b.append(path("M 208,48 C 200,100 160,120 110,120 C 88,120 70,116 54,108 C 104,114 172,102 192,62 Z", fill=c["shade"]))
    b.append(path("M 34,66 C 42,88 58,100 76,108", fill="none", stroke=WHITE,
                  stroke_opacity=0.55 if gold else 0.3, stroke_width=8, stroke_linecap="round"))
    b.append(rect(6, 32, 208, 18, 9, **ol(fill=c["rim"])))
    b.append(path("M 20,38 H 140", stroke=c["rimhi"], stroke_width=4, stroke_linecap="round", stroke_opacity=0.9))
    if gold:
        b += sparkle(176, 104, 10) + sparkle(36, 18, 7) + sparkle(120, 76, 6)
    return svg(280, 140, b, comment=("upgraded " if gold else "") + "wok seen from the side, handle to the right")


def main():
    write(K + "lid_bowl_gold.svg", gold_lid(170, 78))
    write(K + "lid_pan_gold.svg", gold_lid(190, 88))
    write(K + "bowl_side.svg", bowl_side(PLAIN_BOWL, False))
    write(K + "bowl_side_gold.svg", bowl_side(GOLD, True))
    write(K + "pan_side.svg", wok_side(PLAIN_WOK, False))
    write(K + "pan_side_gold.svg", wok_side(GOLD, True))


if __name__ == "__main__":
    main()
