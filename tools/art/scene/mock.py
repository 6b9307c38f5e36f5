"""Compose a mock gameplay screen from the SVG files, to judge them together.

Usage: python3 mock.py PREFIX   (writes PREFIX_gameplay.svg etc.; rasterise them with rsvg-convert)
"""
import os
import re
import sys
from common import ART

_n = [0]


def place(rel, x, y, scale=1.0, anchor="tl"):
    p = os.path.join(ART, rel)
    s = open(p).read()
    w = int(re.search(r'width="(\d+)"', s).group(1))
    h = int(re.search(r'height="(\d+)"', s).group(1))
    _n[0] += 1
    k = "m%d_" % _n[0]
    s = re.sub(r'id="([^"]+)"', lambda m: 'id="%s%s"' % (k, m.group(1)), s)
    s = re.sub(r'url\(#([^)]+)\)', lambda m: 'url(#%s%s)' % (k, m.group(1)), s)
    inner = s[s.index(">", s.index("<svg")) + 1:s.rindex("</svg>")]
    if anchor == "c":
        x -= w * scale / 2.0
        y -= h * scale / 2.0
    return '<g transform="translate(%s %s) scale(%s)">%s</g>' % (x, y, scale, inner)


def gameplay():
    b = [place("ui/bg_kitchen.svg", 0, 0)]
    xs = [250, 560, 870, 1180, 1490]
    moods = ["customer1.svg", "customer2_wait.svg", "customer3.svg", "customer4_angry.svg", "customer5.svg"]
    dishes = ["soup", "roast_chicken", "chomin", "dumpling", "shashlik"]
    for x, m, d in zip(xs, moods, dishes):
        b.append(place("customers/" + m, x - 115, 150))
    b.append(place("customers/customer2_leave.svg", 1700 - 115, 150))
    b.append(place("dishes/roast_chicken.svg", 1700 - 115 + 172, 150 + 200, 0.45, "c"))
    b.append(place("ui/counter.svg", 0, 420))
    for i, (x, d) in enumerate(zip(xs, dishes)):
        b.append(place("ui/bubble.svg", x + 40, 60))
        b.append(place("dishes/%s.svg" % d, x + 40 + 85, 60 + 65, 0.62, "c"))
        b.append(place("ui/patience_frame.svg", x - 70, 122))
        b.append(place("ui/patience_fill.svg", x - 64, 127))
    bowls = [130, 350, 570, 790]
    pans = [1010, 1230, 1450, 1670]
    for i, x in enumerate(bowls):
        b.append(place("kitchen/plate.svg", x, 580, anchor="c"))
        b.append(place("kitchen/burner.svg", x, 800, anchor="c"))
        b.append(place("kitchen/flame_%d.svg" % (i % 3), x, 790, anchor="c"))
        b.append(place("kitchen/bowl_gold.svg" if i == 3 else "kitchen/bowl.svg", x, 745, anchor="c"))
        if i == 1:
            b.append(place("kitchen/lid_bowl.svg", x, 708, anchor="c"))
            b.append(place("kitchen/steam_1.svg", x, 650, anchor="c"))
        b.append(place("kitchen/meter_frame.svg", x, 655, anchor="c"))
        b.append(place("kitchen/meter_fill.svg", x - 79, 644, 1.0))
    for i, x in enumerate(pans):
        b.append(place("kitchen/plate.svg", x, 580, anchor="c"))
        b.append(place("kitchen/burner.svg", x, 800, anchor="c"))
        b.append(place("kitchen/flame_%d.svg" % (i % 3), x, 790, anchor="c"))
        b.append(place("kitchen/pan_gold.svg" if i == 0 else "kitchen/pan.svg", x + 24, 755, anchor="c"))
        if i == 2:
            b.append(place("kitchen/smoke_2.svg", x, 660, anchor="c"))
        b.append(place("kitchen/meter_frame.svg", x, 655, anchor="c"))
    b.append(place("dishes/chomin.svg", 1010, 575, 0.55, "c"))
    b.append(place("kitchen/dustbin_open_1.svg", 1840, 760, anchor="c"))
    for i in range(8):
        b.append(place("kitchen/dish_button.svg", 150 + i * 195, 985, anchor="c"))
    dish_names = ["soup", "roast_chicken", "crispy_noodle", "sichuan_chicken", "spring_roll", "chomin", "dumpling", "shashlik"]
    for i in range(8):
        b.append(place("dishes/%s.svg" % dish_names[i], 150 + i * 195, 980, 0.7, anchor="c"))
    b.append(place("kitchen/tray.svg", 960, 930, anchor="c"))
    ings = ["salad", "egg", "vinegar", "soya_sauce", "red_chilli", "corn_flour"]
    for i in range(6):
        b.append(place("kitchen/ingredient_button.svg", 520 + i * 150, 900, anchor="c"))
        p = "ingredients/%s.svg" % ings[i]
        if os.path.exists(os.path.join(ART, p)):
            b.append(place(p, 520 + i * 150, 892, 0.6, anchor="c"))
    b.append(place("kitchen/board.svg", 700, 1010, 0.8, anchor="c"))
    b.append(place("ui/hud_pill.svg", 30, 14))
    b.append(place("ui/coin.svg", 60, 32))
    b.append(place("ui/hud_pill.svg", 560, 14))
    b.append(place("ui/button_round.svg", 1650, 10))
    b.append(place("ui/icon_market.svg", 1670, 27))
    b.append(place("ui/button_round.svg", 1780, 10))
    b.append(place("ui/icon_pause.svg", 1800, 27))
    return b




def win_panel():
    b = [place("ui/bg_kitchen.svg", 0, 0),
         '<g opacity="0.55">%s</g>' % place("ui/pixel.svg", 0, 0, 240),
         place("ui/celebration_1.svg", 960, 330, 1.6, "c"),
         place("ui/panel.svg", 960, 560, anchor="c")]
    for i, x in enumerate((800, 960, 1120)):
        b.append(place("ui/star.svg" if i < 2 else "ui/star_empty.svg", x, 420 - (20 if i == 1 else 0), 1.1 if i == 1 else 0.9, "c"))
    b.append(place("ui/coin_stack.svg", 760, 560, 0.8, "c"))
    b.append(place("ui/check.svg", 1160, 560, anchor="c"))
    b.append(place("ui/button_green.svg", 1100, 760, 0.9, "c"))
    b.append(place("ui/button_yellow.svg", 820, 760, 0.9, "c"))
    b.append(place("ui/button_round.svg", 1340, 300, 0.9, "c"))
    b.append(place("ui/icon_close.svg", 1340, 296, 0.9, "c"))
    b.append(place("ui/hand.svg", 1130, 820))
    b.append(place("ui/ring.svg", 1100, 760, anchor="c"))
    return b


def level_map():
    import backgrounds
    b = [place("ui/bg_map.svg", 0, 0)]
    for i, (x, y) in enumerate(backgrounds.LEVEL_POINTS):
        locked = i > 4
        b.append(place("ui/level_button_locked.svg" if locked else "ui/level_button.svg", x, y, anchor="c"))
        if locked:
            b.append(place("ui/padlock.svg", x, y - 6, anchor="c"))
        else:
            for k in range(3):
                b.append(place("ui/star.svg" if k < 2 else "ui/star_empty.svg", x - 40 + k * 40, y + 62, 0.36, "c"))
    b.append(place("ui/button_round.svg", 70, 70, anchor="c"))
    b.append(place("ui/icon_home.svg", 70, 66, anchor="c"))
    b.append(place("ui/hud_pill.svg", 1500, 20))
    b.append(place("ui/coin.svg", 1530, 38))
    return b


def menu():
    b = [place("ui/bg_warm.svg", 0, 0), place("logo.svg", 960, 330, anchor="c"),
         place("ui/button_green.svg", 960, 640, 1.2, "c"),
         place("ui/icon_play.svg", 960, 636, 1.0, "c"),
         place("ui/button_round.svg", 760, 820, anchor="c"), place("ui/icon_more.svg", 760, 816, anchor="c"),
         place("ui/button_round.svg", 960, 820, anchor="c"), place("ui/icon_sound.svg", 960, 816, anchor="c"),
         place("ui/button_round.svg", 1160, 820, anchor="c"), place("ui/icon_retry.svg", 1160, 816, anchor="c"),
         place("ui/progress_frame.svg", 960, 980, anchor="c"),
         place("ui/progress_fill.svg", 520, 958)]
    return b


def write_all(prefix):
    for name, fn in (("gameplay", gameplay), ("win", win_panel), ("map", level_map), ("menu", menu)):
        with open("%s_%s.svg" % (prefix, name), "w") as fh:
            fh.write('<svg xmlns="http://www.w3.org/2000/svg" width="1920" height="1080" viewBox="0 0 1920 1080">%s</svg>'
                     % "".join(fn()))


if __name__ == "__main__":
    write_all(sys.argv[1] if len(sys.argv) > 1 else "/tmp/mock")
