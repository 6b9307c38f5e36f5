"""Kitchen pictures: stove, cookware, lids, puffs, meters, plate, dustbin, tray, tiles."""
import math
from common import *

K = "kitchen/"


def burner():
    cx, cy = 110, 31
    b = []
    # plate thickness (flat shadow) then top
    b.append(ellipse(cx, cy + 9, 102, 24, **ol(fill="#2E2A27")))
    b.append(ellipse(cx, cy, 102, 24, **ol(fill="#57504B")))
    b.append(ellipse(cx, cy + 2, 86, 17, fill="#4A4440"))
    # burner crown
    b.append(ellipse(cx, cy + 3, 60, 13, fill="#2E2A27"))
    b.append(ellipse(cx, cy, 58, 12, fill="#8A817A", stroke=OUT, stroke_width=4))
    b.append(ellipse(cx, cy, 42, 7.5, fill="#3A3431"))
    b.append(ellipse(cx, cy - 1, 22, 4, fill="#6E6660"))
    for i in range(16):
        a = 2 * math.pi * i / 16
        b.append(circle(cx + 50 * math.cos(a), cy + 10 * math.sin(a), 1.8, fill="#3A3431"))
    # pan supports
    for a in (30, 150, 210, 330):
        r = math.radians(a)
        x1, y1 = cx + 66 * math.cos(r), cy + 15 * math.sin(r)
        x2, y2 = cx + 98 * math.cos(r), cy + 22 * math.sin(r)
        b.append(line(x1, y1, x2, y2, stroke=OUT, stroke_width=11, stroke_linecap="round"))
        b.append(line(x1, y1, x2, y2, stroke="#6E6660", stroke_width=5, stroke_linecap="round"))
    # highlight
    b.append(path("M 30,22 C 52,13 80,10 104,10", fill="none", stroke=WHITE, stroke_opacity=0.28,
                  stroke_width=5, stroke_linecap="round"))
    return svg(220, 70, b, comment="gas burner; ring centre at (110,31)")


def tongue(x, y, w, h):
    return ("M %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s Q %s,%s %s,%s Z" % tuple(map(f, (
        x - w / 2, y,
        x - w / 2, y - h * 0.45, x - w * 0.12, y - h * 0.72, x, y - h,
        x + w * 0.12, y - h * 0.72, x + w / 2, y - h * 0.45, x + w / 2, y,
        x, y + w * 0.3, x - w / 2, y))))


def flame(frame):
    cx, cy, rx, ry = 90, 40, 60, 9
    defs = [lin_grad("fo", [(0, "#2F6FD8"), (0.4, "#7FC8F8"), (0.62, "#F3A712"), (1, "#E4572E")],
                     0, 1, 0, 0),
            lin_grad("fi", [(0, "#FFFFFF"), (0.6, "#CFEAFF"), (1, "#FFE7A8")], 0, 1, 0, 0)]
    n = 14
    items = []
    for i in range(n):
        a = 2 * math.pi * (i + 0.5) / n
        x = cx + rx * math.cos(a)
        y = cy + ry * math.sin(a)
        front = math.sin(a)  # -1 back .. 1 front
        wob = math.sin(i * 2.1 + frame * 2.09) * 0.5 + math.sin(i * 0.7 - frame * 1.3) * 0.5
        h = 22 + 6 * wob + 3 * front
        w = 21 + 3 * front
        items.append((front, x, y, w, h))
    items.sort()
    b = [ellipse(cx, cy, rx + 4, ry + 3, fill="#2F6FD8", fill_opacity=0.35)]
    for front, x, y, w, h in items:
        op = 0.75 if front < 0 else 1
        b.append(path(tongue(x, y, w, h), fill="url(#fo)", stroke=OUT, stroke_width=2.5,
                      stroke_linejoin="round", opacity=op))
        b.append(path(tongue(x, y - 1, w * 0.5, h * 0.55), fill="url(#fi)", opacity=0.85 * op))
    return svg(180, 60, b, defs, comment="flame ring frame %d; ring centre at (90,40)" % frame)


def pot(gold):
    """Deep cooking bowl; opening centre (100,40), 150 x 46."""
    if gold:
        body, shade, rim, rimhi, inside, hand = "#D98A3D", "#B0652A", "#F3B632", "#FFE08A", "#3A2418", "#F3B632"
    else:
        body, shade, rim, rimhi, inside, hand = "#7A4A2E", "#5A331E", "#3E3733", "#6E6660", "#1E1A18", "#3E3733"
    defs = [lin_grad("in", [(0, mix(inside, "#000000", 0.2)), (0.55, inside), (1, mix(inside, "#6B3E26", 0.5))])]
    b = []
    # ear handles
    for x in (6, 168):
        b.append(rect(x, 50, 26, 20, 9, **ol(fill=hand)))
    cx, cy = 100, 40
    bodyd = "M 14,40 C 14,98 52,124 100,124 C 148,124 186,98 186,40 Z"
    b.append(path(bodyd, **ol(fill=body)))
    # flat shadow on the lower right
    b.append(path("M 186,44 C 184,98 148,121 100,121 C 76,121 56,114 42,104 C 70,110 140,108 168,60 Z",
                  fill=shade))
    # groove band
    b.append(path("M 22,74 C 50,92 150,92 178,74", fill="none", stroke=shade, stroke_width=5,
                  stroke_linecap="round"))
    if gold:
        b.append(path("M 22,74 C 50,92 150,92 178,74", fill="none", stroke=rimhi, stroke_width=2,
                      stroke_linecap="round", stroke_opacity=0.8))
    # highlight
    b.append(path("M 34,62 C 38,86 52,102 68,110", fill="none", stroke=WHITE,
                  stroke_opacity=0.55 if gold else 0.3, stroke_width=8, stroke_linecap="round"))
    # rim and opening
    b.append(ellipse(cx, cy, 86, 28, **ol(fill=rim)))
    b.append(ellipse(cx, cy, 75, 23, fill="url(#in)", stroke=OUT, stroke_width=3))
    b.append(path("M 30,48 C 44,62 80,68 100,68", fill="none", stroke=rimhi, stroke_width=4,
                  stroke_linecap="round", stroke_opacity=0.9))
    if gold:
        b += sparkle(170, 96, 9) + sparkle(44, 24, 6)
    return svg(200, 130, b, defs, comment=("upgraded " if gold else "") +
               "cooking bowl; opening centre (100,40), about 150 x 46")


def sparkle(x, y, r, col=WHITE):
    d = "M %s,%s Q %s,%s %s,%s Q %s,%s %s,%s Q %s,%s %s,%s Q %s,%s %s,%s Z" % tuple(map(f, (
        x, y - r, x + r * 0.18, y - r * 0.18, x + r, y, x + r * 0.18, y + r * 0.18, x, y + r,
        x - r * 0.18, y + r * 0.18, x - r, y, x - r * 0.18, y - r * 0.18, x, y - r)))
    return [path(d, fill=col)]


def wok(gold):
    """Wok with a handle to the right; opening centre (96,36), about 168 x 46."""
    if gold:
        body, shade, rim, rimhi, inside, grip = "#D98A3D", "#B0652A", "#F3B632", "#FFE08A", "#4A2C1A", "#6B3E26"
    else:
        body, shade, rim, rimhi, inside, grip = "#4A4541", "#33302D", "#5E5853", "#9A918A", "#24201E", "#8A5433"
    defs = [lin_grad("in", [(0, mix(inside, "#000000", 0.25)), (0.6, inside), (1, mix(inside, "#FFFFFF", 0.12))])]
    b = []
    # handle
    h = [rect(174, 40, 30, 13, 5, **ol(fill=rim)),
         rect(198, 35, 36, 22, 11, **ol(fill=grip)),
         path("M 206,41 H 226", stroke=WHITE, stroke_opacity=0.35, stroke_width=4, stroke_linecap="round")]
    if gold:
        h.insert(2, rect(196, 34, 9, 24, 3, **ol(fill="#F3B632", stroke_width=3)))
    b.append(g(h, transform="rotate(-12 186 46)"))
    cx, cy = 96, 36
    b.append(path("M 7,36 C 12,80 50,102 96,102 C 142,102 180,80 185,36 Z", **ol(fill=body)))
    b.append(path("M 185,40 C 178,82 142,99 96,99 C 76,99 58,95 44,88 C 90,94 150,84 170,52 Z", fill=shade))
    b.append(path("M 28,58 C 36,76 50,86 66,92", fill="none", stroke=WHITE,
                  stroke_opacity=0.55 if gold else 0.3, stroke_width=7, stroke_linecap="round"))
    b.append(ellipse(cx, cy, 90, 28, **ol(fill=rim)))
    b.append(ellipse(cx, cy, 84, 23, fill="url(#in)", stroke=OUT, stroke_width=3))
    b.append(path("M 22,46 C 40,60 76,64 96,64", fill="none", stroke=rimhi, stroke_width=3.5,
                  stroke_linecap="round", stroke_opacity=0.9))
    if gold:
        b += sparkle(150, 86, 8) + sparkle(30, 18, 6)
    return svg(240, 110, b, defs, comment=("upgraded " if gold else "") +
               "wok; opening centre (96,36), about 168 x 46")


STEEL_LID = dict(rim="#8F867C", dome="#C9C0B4", shade="#A79D91", shine=0.7, stem="#5A331E", knob="#8A5433",
                 knob_shine=0.45, what="domed lid with a wooden knob")


def lid(w, rx, c=STEEL_LID, extra=()):
    cx = w / 2
    by = 62
    b = []
    b.append(ellipse(cx, by, rx, 12, **ol(fill=c["rim"])))
    dome = "M %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s Z" % tuple(map(f, (
        cx - rx, by, cx - rx + 4, by - 24, cx - rx * 0.5, by - 32, cx, by - 32,
        cx + rx * 0.5, by - 32, cx + rx - 4, by - 24, cx + rx, by)))
    b.append(path(dome, **ol(fill=c["dome"])))
    # flat shadow right
    b.append(path("M %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s Z" % tuple(map(f, (
        cx + rx - 3, by - 2, cx + rx - 8, by - 21, cx + rx * 0.45, by - 28, cx + rx * 0.1, by - 29,
        cx + rx * 0.5, by - 19, cx + rx * 0.75, by - 10, cx + rx * 0.8, by - 2))), fill=c["shade"]))
    b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (
        cx - rx + 18, by - 9, cx - rx + 24, by - 21, cx - rx * 0.45, by - 26, cx - rx * 0.2, by - 27))),
        fill="none", stroke=WHITE, stroke_opacity=c["shine"], stroke_width=6, stroke_linecap="round"))
    # knob
    b.append(rect(cx - 8, by - 42, 16, 14, 3, **ol(fill=c["stem"], stroke_width=5)))
    b.append(ellipse(cx, by - 42, 19, 8, **ol(fill=c["knob"], stroke_width=5)))
    b.append(ellipse(cx - 6, by - 45, 6, 2.5, fill=WHITE, fill_opacity=c["knob_shine"]))
    b += [e for make in extra for e in make(cx, by, rx)]
    return svg(w, 80, b, comment="%s; rim centre at (%d,%d)" % (c["what"], cx, by))


def puffs(frame, smoke):
    fill = "#4A4440" if smoke else WHITE
    edge = "#2E2A27" if smoke else "#D9CBB8"
    hi = "#6E6660" if smoke else None
    b = []
    for k in range(3):
        p = ((k + frame / 3.0) / 3.0) % 1.0
        y = 96 - 62 * p
        r = 14 + 16 * p
        x = 60 + 13 * math.sin(2 * math.pi * p + k * 2.0)
        op = (0.95 - 0.55 * p) if not smoke else (1.0 - 0.35 * p)
        cl = [(x, y, r), (x - r * 0.75, y + r * 0.3, r * 0.68), (x + r * 0.72, y + r * 0.35, r * 0.62)]
        parts = [circle(a, c, rr, fill=edge, stroke=edge, stroke_width=8) for a, c, rr in cl]
        parts += [circle(a, c, rr, fill=fill) for a, c, rr in cl]
        if hi:
            parts.append(circle(x - r * 0.3, y - r * 0.35, r * 0.3, fill=hi))
        else:
            parts.append(circle(x - r * 0.3, y - r * 0.3, r * 0.28, fill="#FFFFFF"))
        b.append(g(parts, opacity=op))
    b.sort(key=lambda s: 0)
    return svg(120, 120, b, comment=("smoke" if smoke else "steam") + " puffs frame %d" % frame)


def meter_frame(w, h):
    r = (h - 6) / 2
    b = [rect(3, 3, w - 6, h - 6, r, **ol(fill="#4A403A")),
         rect(8, 8, w - 16, (h - 16) / 2, (h - 16) / 4, fill="#2E2A27")]
    return svg(w, h, b, comment="bar frame; inner track %d x %d at (6,6)" % (w - 12, h - 12))


def meter_fill(w, h):
    return svg(w, h, [rect(0, 0, w, h, h / 2, fill=WHITE)], comment="plain white bar, tinted by the game")


def plate():
    cx, cy = 85, 46
    b = [ellipse(cx, cy + 12, 78, 36, fill="#2E2A27", fill_opacity=0.2),
         ellipse(cx, cy + 6, 78, 38, **ol(fill="#D8D2CA")),
         ellipse(cx, cy, 78, 38, **ol(fill=WHITE)),
         ellipse(cx, cy, 66, 30, fill="none", stroke=SKY, stroke_width=4),
         ellipse(cx, cy + 2, 52, 22, fill="#E9E3DA"),
         ellipse(cx - 2, cy - 1, 50, 20, fill="#FBF8F3"),
         path("M 40,30 C 48,23 60,19 72,18", fill="none", stroke=SKY, stroke_opacity=0.5, stroke_width=3,
              stroke_linecap="round")]
    return svg(170, 100, b, comment="serving plate; dish area centred at (85,46)")


def bin_body(openness):
    b = []
    # flat floor shadow
    b.append(ellipse(75, 170, 58, 7, fill="#2E2A27", fill_opacity=0.22))
    # pedal
    b.append(rect(54, 156, 42, 16, 6, **ol(fill="#6E6660")))
    b.append(path("M 24,78 L 30,160 C 30,166 120,166 120,160 L 126,78 Z", **ol(fill=JADE)))
    b.append(path("M 126,80 L 120,160 C 118,164 100,165 92,165 L 104,80 Z", fill="#1F8571"))
    b.append(path("M 40,96 L 44,148", stroke=WHITE, stroke_opacity=0.4, stroke_width=9, stroke_linecap="round"))
    b.append(path("M 27,112 C 60,118 90,118 123,112", fill="none", stroke=OUT, stroke_width=4,
                  stroke_linecap="round", stroke_opacity=0.55))
    b.append(path("M 29,138 C 60,144 90,144 121,138", fill="none", stroke=OUT, stroke_width=4,
                  stroke_linecap="round", stroke_opacity=0.55))
    # rim
    b.append(ellipse(75, 78, 54, 10, **ol(fill="#6E6660", stroke_width=5)))
    if openness:
        b.append(ellipse(75, 78, 46, 6.5, fill="#1E1A18"))
    return b


def bin_lid():
    return [path("M 16,78 C 18,64 40,56 75,56 C 110,56 132,64 134,78 C 132,86 18,86 16,78 Z", **ol(fill=JADE)),
            path("M 134,78 C 132,66 118,60 100,58 C 112,64 118,72 116,84 C 126,83 134,81 134,78 Z", fill="#1F8571"),
            path("M 36,68 C 46,62 60,60 72,60", fill="none", stroke=WHITE, stroke_opacity=0.5, stroke_width=5,
                 stroke_linecap="round"),
            rect(6, 72, 14, 10, 4, **ol(fill="#6E6660", stroke_width=4))]


def dustbin(angle=None):
    openness = angle is not None and angle > 0
    b = bin_body(openness)
    lidp = bin_lid()
    if angle:
        b.append(rect(124, 70, 16, 14, 4, **ol(fill="#6E6660", stroke_width=4)))
        b.append(g(lidp, transform="rotate(%s 132 76)" % f(angle)))
    else:
        b += lidp
    return b


def tray():
    W, H = 1120, 300
    b = [rect(8, 22, W - 16, H - 30, 44, **ol(fill="#8E5A30")),        # side / flat shadow
         rect(8, 8, W - 16, H - 30, 44, **ol(fill="#C48A52")),
         rect(30, 28, W - 60, H - 70, 28, fill="#D9A066", stroke="#A8703E", stroke_width=4)]
    for i in range(1, 5):
        y = 28 + i * (H - 70) / 5.0
        b.append(line(34, y, W - 34, y, stroke="#C48A52", stroke_width=3))
    # grain
    for x, y, l in ((120, 60, 160), (420, 104, 210), (780, 62, 150), (240, 152, 190), (660, 198, 170),
                    (930, 150, 120), (140, 242, 120), (520, 240, 90), (860, 240, 150)):
        b.append(path("M %d,%d c %d,-6 %d,6 %d,0" % (x, y, l / 2, l / 2, l), fill="none",
                      stroke="#B97A42", stroke_width=3, stroke_linecap="round", stroke_opacity=0.6))
    # nail heads
    for x in (54, W - 54):
        for y in (52, H - 68):
            b.append(circle(x, y, 5, fill="#8E5A30"))
    b.append(path("M 60,18 H %d" % (W - 60), stroke=WHITE, stroke_opacity=0.35, stroke_width=6,
                  stroke_linecap="round"))
    return svg(W, H, b, comment="wooden tray holding the ingredient buttons; top face 1104 x 270")


def dish_button():
    b = [rect(8, 16, 154, 146, 34, **ol(fill="#D9B47E")),
         rect(8, 8, 154, 146, 34, **ol(fill=PAPER)),
         rect(20, 20, 130, 122, 24, fill=CREAM),
         path("M 32,34 C 40,28 56,26 74,26", fill="none", stroke=WHITE, stroke_width=7, stroke_linecap="round")]
    return svg(170, 170, b, comment="dish tile; face centre (85,81)")


def ingredient_button():
    b = [circle(70, 73, 58, **ol(fill="#E2C291")),
         circle(70, 66, 58, **ol(fill=CREAM)),
         circle(70, 66, 46, fill="none", stroke=PAPER, stroke_width=6),
         path("M 32,46 C 38,36 48,29 60,26", fill="none", stroke=WHITE, stroke_width=7, stroke_linecap="round")]
    return svg(140, 140, b, comment="ingredient tile; face centre (70,66)")


def board():
    b = [path("M 38,26 H 170 C 190,26 200,36 204,54 L 210,62 H 236 C 248,62 254,70 254,84 C 254,98 248,106 236,106 "
              "H 210 L 204,114 C 200,136 190,150 170,150 H 38 C 18,150 8,140 8,120 V 56 C 8,36 18,26 38,26 Z",
              transform="translate(0,10)", **ol(fill="#B07A44")),
         path("M 38,20 H 170 C 190,20 200,30 204,48 L 210,56 H 236 C 248,56 254,64 254,78 C 254,92 248,100 236,100 "
              "H 210 L 204,108 C 200,130 190,144 170,144 H 38 C 18,144 8,134 8,114 V 50 C 8,30 18,20 38,20 Z",
              **ol(fill="#E8BD7E")),
         circle(232, 78, 9, **ol(fill="#F7E3C0", stroke_width=4))]
    for y, x0, x1 in ((52, 30, 150), (80, 60, 180), (108, 24, 120), (126, 90, 170)):
        b.append(path("M %d,%d C %d,%d %d,%d %d,%d" % (x0, y, x0 + 30, y - 5, x1 - 30, y + 5, x1, y),
                      fill="none", stroke="#D3A466", stroke_width=3, stroke_linecap="round"))
    for x, y in ((150, 110), (162, 102), (60, 62)):
        b.append(line(x, y, x + 18, y - 14, stroke="#C89A5C", stroke_width=2, stroke_linecap="round"))
    b.append(path("M 30,34 C 60,28 110,27 150,28", fill="none", stroke=WHITE, stroke_opacity=0.5, stroke_width=6,
                  stroke_linecap="round"))
    return svg(260, 170, b, comment="cutting board; work area centred at (106,82)")


def main():
    write(K + "burner.svg", burner())
    for i in range(3):
        write(K + "flame_%d.svg" % i, flame(i))
        write(K + "steam_%d.svg" % i, puffs(i, False))
        write(K + "smoke_%d.svg" % i, puffs(i, True))
    write(K + "bowl.svg", pot(False))
    write(K + "bowl_gold.svg", pot(True))
    write(K + "pan.svg", wok(False))
    write(K + "pan_gold.svg", wok(True))
    write(K + "lid_bowl.svg", lid(170, 78))
    write(K + "lid_pan.svg", lid(190, 88))
    write(K + "meter_frame.svg", meter_frame(170, 34))
    write(K + "meter_fill.svg", meter_fill(158, 22))
    write(K + "plate.svg", plate())
    write(K + "dustbin.svg", svg(150, 180, dustbin(), comment="pedal bin, closed"))
    for i, a in enumerate((0, 15, 31)):
        write(K + "dustbin_open_%d.svg" % i, svg(150, 180, dustbin(a), comment="pedal bin, lid opening %d" % i))
    write(K + "tray.svg", tray())
    write(K + "dish_button.svg", dish_button())
    write(K + "ingredient_button.svg", ingredient_button())
    write(K + "board.svg", board())


if __name__ == "__main__":
    main()
