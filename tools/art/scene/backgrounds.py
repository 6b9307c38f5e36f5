"""Full-screen backgrounds: the kitchen (with its counter front), the warm menu backdrop and the level map."""
import math
import random
from common import *

U = "ui/"
WOOD_TOP, WOOD_HI, WOOD_FRONT, WOOD_DARK = "#D9A066", "#EBC08A", "#A8703E", "#7E4E28"


def lantern(x, y, s=1.0, col=TOMATO):
    """A hanging paper lantern; (x, y) is the top of its cord."""
    def S(v):
        return v * s
    b = [line(x, y, x, y + S(40), stroke=OUT, stroke_width=S(4)),
         rect(x - S(18), y + S(36), S(36), S(12), S(4), **ol(fill=SAFFRON, stroke_width=S(5))),
         ellipse(x, y + S(92), S(50), S(46), **ol(fill=col, stroke_width=S(6))),
         path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (x, y + S(47), x - S(26), y + S(70), x - S(26), y + S(114), x, y + S(137)))),
              fill="none", stroke=darker(col, 0.25), stroke_width=S(4)),
         path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (x, y + S(47), x + S(26), y + S(70), x + S(26), y + S(114), x, y + S(137)))),
              fill="none", stroke=darker(col, 0.25), stroke_width=S(4)),
         path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (x + S(36), y + S(62), x + S(50), y + S(80), x + S(50), y + S(106), x + S(36), y + S(124)))),
              fill=darker(col, 0.18)),
         path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (x - S(32), y + S(76), x - S(30), y + S(66), x - S(24), y + S(60), x - S(16), y + S(56)))),
              fill="none", stroke=WHITE, stroke_opacity=0.5, stroke_width=S(6), stroke_linecap="round"),
         rect(x - S(18), y + S(134), S(36), S(12), S(4), **ol(fill=SAFFRON, stroke_width=S(5))),
         line(x, y + S(146), x, y + S(172), stroke=SAFFRON, stroke_width=S(8), stroke_linecap="round"),
         line(x - S(6), y + S(150), x - S(8), y + S(176), stroke=SAFFRON, stroke_width=S(5), stroke_linecap="round"),
         line(x + S(6), y + S(150), x + S(8), y + S(176), stroke=SAFFRON, stroke_width=S(5), stroke_linecap="round")]
    return b


def counter_layer(top=430):
    """The counter front. Its picture is the same in the kitchen background and in counter.svg."""
    y = top
    b = [rect(0, y + 90, 1920, 26, fill=CHAR, fill_opacity=0.22),        # cast shadow on the worktop
         rect(-10, y + 18, 1940, 72, fill=WOOD_FRONT, stroke=OUT, stroke_width=SW),
         rect(-10, y + 74, 1940, 16, fill=WOOD_DARK)]
    for i in range(12):
        x = 20 + i * 160
        b.append(rect(x, y + 30, 140, 38, 10, fill="#B97E48", stroke="#8E5A30", stroke_width=4))
        b.append(circle(x + 70, y + 49, 6, fill=SAFFRON, stroke=OUT, stroke_width=3))
    b += [rect(-10, y, 1940, 24, fill=WOOD_TOP, stroke=OUT, stroke_width=SW),
          line(0, y + 7, 1920, y + 7, stroke=WOOD_HI, stroke_width=5),
          line(0, y + 18, 1920, y + 18, stroke=TOMATO, stroke_width=5)]
    return b


def wall():
    b = [rect(0, 0, 1920, 440, fill="#F6D9A8")]
    # tiles
    for r in range(6):
        for c in range(25):
            x = c * 80 - (40 if r % 2 else 0)
            yy = 40 + r * 52
            b.append(rect(x + 4, yy + 4, 72, 44, 8, fill="#FAE4BC"))
    b.append(rect(0, 40, 1920, 3, fill="#E8C48A"))
    # frieze of interlocking squares
    b.append(rect(0, 350, 1920, 34, fill=TOMATO))
    for i in range(0, 1920, 48):
        b.append(rect(i + 10, 357, 28, 20, 3, fill="none", stroke=SAFFRON, stroke_width=4))
        b.append(rect(i + 20, 363, 8, 8, fill=SAFFRON))
    b.append(line(0, 350, 1920, 350, stroke=OUT, stroke_width=4))
    b.append(line(0, 384, 1920, 384, stroke=OUT, stroke_width=4))
    # wainscot
    b.append(rect(0, 384, 1920, 60, fill=SOY))
    for i in range(0, 1920, 96):
        b.append(rect(i + 8, 394, 80, 46, 6, fill="#7B4A2E"))
    # top beam
    b.append(rect(-10, -10, 1940, 50, fill=SOY, stroke=OUT, stroke_width=SW))
    b.append(line(0, 10, 1920, 10, stroke="#8E5A30", stroke_width=5))
    return b


def moon_window(cx, cy, r):
    defs = [lin_grad("skyg", [(0, "#A9DCFB"), (1, "#E6F5FE")])]
    b = [circle(cx, cy, r + 18, **ol(fill=SOY)),
         circle(cx, cy, r, fill="url(#skyg)", stroke=OUT, stroke_width=4)]
    clip = '<clipPath id="win"><circle cx="%d" cy="%d" r="%d"/></clipPath>' % (cx, cy, r)
    inner = [circle(cx + 40, cy - 40, 26, fill="#FFF3DC"),
             path("M %d,%d Q %d,%d %d,%d Q %d,%d %d,%d Q %d,%d %d,%d V %d H %d Z" % (
                 cx - r, cy + 50, cx - 60, cy - 10, cx - 10, cy + 40, cx + 30, cy - 20, cx + 70, cy + 30,
                 cx + 100, cy, cx + r, cy + 20, cy + r, cx - r), fill="#8CC7A8"),
             path("M %d,%d Q %d,%d %d,%d Q %d,%d %d,%d V %d H %d Z" % (
                 cx - r, cy + 80, cx - 40, cy + 40, cx + 20, cy + 80, cx + 80, cy + 50, cx + r, cy + 70,
                 cy + r, cx - r), fill="#5FAE8C"),
             # little pagoda
             rect(cx - 28, cy + 10, 16, 40, fill="#C9B8A0"),
             path("M %d,%d L %d,%d L %d,%d Z" % (cx - 44, cy + 14, cx - 20, cy - 4, cx + 4, cy + 14), fill=TOMATO),
             path("M %d,%d L %d,%d L %d,%d Z" % (cx - 38, cy - 2, cx - 20, cy - 18, cx - 2, cy - 2), fill=TOMATO)]
    b.append(g(inner, clip_path="url(#win)"))
    # lattice
    for dx in (-r // 2, 0, r // 2):
        h = math.sqrt(max(r * r - dx * dx, 0))
        b.append(line(cx + dx, cy - h, cx + dx, cy + h, stroke=SOY, stroke_width=7))
    b.append(line(cx - r, cy, cx + r, cy, stroke=SOY, stroke_width=7))
    b.append(circle(cx, cy, r, fill="none", stroke=OUT, stroke_width=4))
    b.append(path("M %d,%d A %d,%d 0 0 1 %d,%d" % (cx - r - 8, cy - 10, r + 8, r + 8, cx - 10, cy - r - 8), fill="none",
                  stroke="#8E5A30", stroke_width=6, stroke_linecap="round"))
    return b, defs, clip


def menu_board(x, y, w, h):
    b = [rect(x + 8, y + 10, w, h, 18, fill=OUT, fill_opacity=0.2),
         rect(x, y, w, h, 18, **ol(fill=SOY)),
         rect(x + 14, y + 14, w - 28, h - 28, 10, fill=CHAR)]
    cols = [TOMATO, SAFFRON, JADE, SKY]
    rows = 4
    for i in range(rows):
        yy = y + 38 + i * (h - 60) / rows
        b.append(circle(x + 44, yy, 13, fill=cols[i % 4], stroke=CREAM, stroke_width=3))
        b.append(line(x + 68, yy - 4, x + w - 30, yy - 4, stroke=CREAM, stroke_width=7, stroke_linecap="round",
                      stroke_opacity=0.85))
        b.append(line(x + 68, yy + 9, x + w * 0.62, yy + 9, stroke=SAFFRON, stroke_width=4, stroke_linecap="round",
                      stroke_opacity=0.7))
    b.append(line(x + 30, y - 2, x + w / 2, y - 40, stroke=OUT, stroke_width=4))
    b.append(line(x + w - 30, y - 2, x + w / 2, y - 40, stroke=OUT, stroke_width=4))
    b.append(circle(x + w / 2, y - 40, 6, **ol(fill=SAFFRON, stroke_width=4)))
    return b


def worktop():
    defs = [lin_grad("steel", [(0, "#D9D4CD"), (0.5, "#E8E4DE"), (1, "#CFC9C1")])]
    b = [rect(0, 520, 1920, 360, fill="url(#steel)")]
    for x in range(0, 1921, 320):
        b.append(line(x, 520, x, 880, stroke="#BDB6AC", stroke_width=3))
    b.append(path("M 0,560 H 1920", stroke=WHITE, stroke_width=6, stroke_opacity=0.55))
    for x in range(60, 1920, 420):
        b.append(poly([(x, 880), (x + 60, 880), (x + 260, 520), (x + 200, 520)], fill=WHITE, fill_opacity=0.14))
        b.append(poly([(x + 80, 880), (x + 100, 880), (x + 300, 520), (x + 280, 520)], fill=WHITE, fill_opacity=0.12))
    # stove strip where the stations stand
    b.append(rect(24, 668, 1872, 176, 40, fill="#BDB6AC", stroke="#A79D91", stroke_width=4))
    b.append(rect(40, 680, 1840, 152, 30, fill="#CFC9C1"))
    # control knobs along the front of the strip
    for i in range(8):
        x = 150 + i * 230
        b.append(circle(x, 856, 10, fill="#6E6660", stroke=OUT, stroke_width=3))
    # front edge and cabinet
    b += [rect(-10, 876, 1940, 22, fill="#A79D91", stroke=OUT, stroke_width=SW),
          line(0, 882, 1920, 882, stroke=WHITE, stroke_width=4, stroke_opacity=0.5),
          rect(-10, 898, 1940, 200, fill="#23937D", stroke=OUT, stroke_width=SW)]
    for i in range(6):
        x = 14 + i * 320
        b.append(rect(x, 914, 296, 152, 18, fill=JADE, stroke="#1B7D69", stroke_width=5))
        b.append(rect(x + 120, 928, 56, 10, 5, fill="#1B7D69"))
        b.append(line(x + 20, 1050, x + 20, 934, stroke=WHITE, stroke_width=5, stroke_opacity=0.18, stroke_linecap="round"))
    return b, defs


def bg_kitchen():
    b = wall()
    win, d1, clip = moon_window(1770, 205, 108)
    b += win
    b += menu_board(1440, 124, 190, 210)
    # lanterns on the beam
    for x, s, c in ((470, 0.75, TOMATO), (1360, 0.7, SAFFRON), (1660, 0.6, TOMATO)):
        b += lantern(x, 36, s, c)
    # short fan of bunting along the beam
    for i in range(0, 1920, 60):
        col = [TOMATO, SAFFRON, JADE, SKY][(i // 60) % 4]
        b.append(poly([(i + 4, 40), (i + 56, 40), (i + 30, 72)], fill=col, stroke=OUT, stroke_width=3,
                      stroke_linejoin="round"))
    ws, d2 = worktop()
    b += ws
    b += counter_layer(430)
    return svg(1920, 1080, b, d1 + d2 + [clip], comment="kitchen background; counter top at y=430, front to y=520")


def counter():
    b = counter_layer(10)
    return svg(1920, 120, b, comment="counter front; draw with its top-left corner at (0,420)")


def swirl(x, y, r, col, op, sw=10):
    d = "M %s,%s" % (f(x), f(y))
    pts = []
    for i in range(1, 40):
        a = i * 0.32
        rr = r * i / 40.0
        pts.append("%s,%s" % (f(round(x + rr * math.cos(a), 1)), f(round(y + rr * math.sin(a), 1))))
    d += " L " + " L ".join(pts)
    return path(d, fill="none", stroke=col, stroke_width=sw, stroke_linecap="round", stroke_linejoin="round",
                stroke_opacity=op)


def bg_warm():
    defs = [rad_grad("warm", [(0, "#FFF8EA"), (0.45, CREAM), (0.8, "#F8D08A"), (1, "#F0B458")],
                     cx=960, cy=500, r=1150, user=True)]
    b = [rect(0, 0, 1920, 1080, fill="url(#warm)")]
    rnd = random.Random(3)
    # soft sun rays
    for i in range(16):
        a0 = math.radians(i * 22.5)
        a1 = math.radians(i * 22.5 + 9)
        R = 1500
        b.append(poly([(960, 500), (960 + R * math.cos(a0), 500 + R * math.sin(a0)),
                       (960 + R * math.cos(a1), 500 + R * math.sin(a1))], fill=WHITE, fill_opacity=0.16))
    for x, y, r in ((180, 200, 80), (1720, 180, 90), (140, 860, 70), (1780, 880, 84), (520, 980, 56),
                    (1400, 990, 60), (420, 120, 50), (1480, 110, 52), (90, 520, 46), (1840, 540, 50)):
        b.append(swirl(x, y, r, WHITE, 0.55, 12))
    for x, y, s in ((300, 0, 0.9), (620, 0, 0.7), (1300, 0, 0.7), (1620, 0, 0.9)):
        b.append(g(lantern(x, y - 20, s, TOMATO), opacity=0.35))
    return svg(1920, 1080, b, defs, comment="warm backdrop for the splash and menu screens")


# ---------------------------------------------------------------- level map

LEVEL_POINTS = [(230, 930), (560, 890), (900, 930), (1240, 885), (1600, 730), (1420, 572),
                (1080, 560), (750, 600), (420, 580), (235, 420), (440, 262), (800, 232)]
# extra points that keep the two hairpin turns round
TURN_POINTS = {4: [(1440, 890), (1553, 843)], 5: [(1553, 617)], 9: [(290, 530)], 10: [(290, 305)]}


def path_points():
    out = []
    for i, p in enumerate(LEVEL_POINTS):
        out.append(p)
        out += TURN_POINTS.get(i + 1, [])
    return out


def catmull(points):
    pts = [points[0]] + points + [points[-1]]
    d = "M %s,%s" % points[0]
    for i in range(1, len(pts) - 2):
        p0, p1, p2, p3 = pts[i - 1], pts[i], pts[i + 1], pts[i + 2]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6.0, p1[1] + (p2[1] - p0[1]) / 6.0)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6.0, p2[1] - (p3[1] - p1[1]) / 6.0)
        d += " C %s,%s %s,%s %s,%s" % tuple(map(f, (round(c1[0], 1), round(c1[1], 1), round(c2[0], 1),
                                                     round(c2[1], 1), p2[0], p2[1])))
    return d


def sample_curve(points, n=30):
    pts = [points[0]] + points + [points[-1]]
    out = []
    for i in range(1, len(pts) - 2):
        p0, p1, p2, p3 = pts[i - 1], pts[i], pts[i + 1], pts[i + 2]
        for k in range(n):
            t = k / float(n)
            t2, t3 = t * t, t * t * t
            out.append(tuple(0.5 * ((2 * p1[j]) + (-p0[j] + p2[j]) * t + (2 * p0[j] - 5 * p1[j] + 4 * p2[j] - p3[j]) * t2 +
                                    (-p0[j] + 3 * p1[j] - 3 * p2[j] + p3[j]) * t3) for j in (0, 1)))
    out.append(points[-1])
    return out


def house(x, y, w, h, roof, rot):
    b = [rect(-w / 2 + 8, -h / 2 + 10, w, h, 10, fill=CHAR, fill_opacity=0.2),
         rect(-w / 2, -h / 2, w, h, 10, **ol(fill=roof)),
         path("M %s,0 V %s Q %s,%s %s,%s H %s Q %s,%s %s,%s V 0 Z" % tuple(map(f, (
             -w / 2 + 3, -h / 2 + 10, -w / 2 + 3, -h / 2 + 3, -w / 2 + 10, -h / 2 + 3, w / 2 - 10,
             w / 2 - 3, -h / 2 + 3, w / 2 - 3, -h / 2 + 10))), fill=lighter(roof, 0.2))]
    n = int(w // 18)
    for i in range(1, n):
        xx = -w / 2 + i * w / float(n)
        b.append(line(xx, -h / 2 + 6, xx, -4, stroke=roof, stroke_width=3, stroke_linecap="round"))
        b.append(line(xx, 4, xx, h / 2 - 6, stroke=darker(roof, 0.15), stroke_width=3, stroke_linecap="round"))
    b.append(line(-w / 2 - 4, 0, w / 2 + 4, 0, stroke=OUT, stroke_width=10, stroke_linecap="round"))
    b.append(line(-w / 2 - 4, 0, w / 2 + 4, 0, stroke=darker(roof, 0.3), stroke_width=4, stroke_linecap="round"))
    for s in (-1, 1):
        b.append(circle(s * (w / 2 + 4), 0, 7, **ol(fill=SAFFRON, stroke_width=4)))
    return g(b, transform="translate(%s %s) rotate(%s)" % (f(x), f(y), f(rot)))


def tree(x, y, r, col):
    return g([circle(x + 6, y + 8, r, fill=CHAR, fill_opacity=0.2),
              circle(x, y, r, **ol(fill=col)),
              circle(x + r * 0.25, y + r * 0.25, r * 0.55, fill=darker(col, 0.12)),
              circle(x - r * 0.35, y - r * 0.35, r * 0.25, fill=WHITE, fill_opacity=0.3)])


def bg_map():
    b = [rect(0, 0, 1920, 1080, fill="#A8D47E")]
    rnd = random.Random(11)
    # grass patches
    for _ in range(60):
        b.append(ellipse(rnd.uniform(0, 1920), rnd.uniform(0, 1080), rnd.uniform(60, 180), rnd.uniform(30, 90),
                         fill="#97C96E", fill_opacity=0.6))
    # river across the top right
    river = "M 1640,-20 C 1700,120 1600,220 1740,310 C 1820,360 1880,350 1940,370"
    b.append(path(river, fill="none", stroke=OUT, stroke_width=92, stroke_linecap="round"))
    b.append(path(river, fill="none", stroke=SKY, stroke_width=80, stroke_linecap="round"))
    b.append(path(river, fill="none", stroke=WHITE, stroke_width=6, stroke_opacity=0.5, stroke_dasharray="30 50",
                  stroke_linecap="round"))
    samples = sample_curve(path_points())

    def free(x, y, r, placed):
        for px, py in samples:
            if (px - x) ** 2 + (py - y) ** 2 < (r + 105) ** 2:
                return False
        for qx, qy, qr in placed:
            if (qx - x) ** 2 + (qy - y) ** 2 < (r + qr + 14) ** 2:
                return False
        if x < r + 10 or x > 1910 - r or y < r + 10 or y > 1070 - r:
            return False
        return True

    # keep the river clear
    river_pts = [(1640, -20), (1680, 100), (1660, 200), (1740, 310), (1830, 355), (1940, 370)]
    placed = [(1250, 190, 215)]
    for (x0, y0), (x1, y1) in zip(river_pts, river_pts[1:]):
        for k in range(6):
            t = k / 6.0
            placed.append((x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, 50))
    # destination: the restaurant at the end of the path
    items = []
    roofs = [TOMATO, SAFFRON, JADE, "#C9B8A0", SOY]
    tries = 0
    while len([1 for k in items if k[0] == "h"]) < 16 and tries < 4000:
        tries += 1
        w, h = rnd.choice([(120, 90), (140, 100), (100, 80)])
        x, y = rnd.uniform(0, 1920), rnd.uniform(0, 1080)
        r = max(w, h) * 0.62
        if free(x, y, r, placed):
            placed.append((x, y, r))
            items.append(("h", x, y, w, h, rnd.choice(roofs), rnd.choice([-8, -4, 0, 4, 8])))
    tries = 0
    while len([1 for k in items if k[0] == "t"]) < 60 and tries < 6000:
        tries += 1
        r = rnd.uniform(22, 42)
        x, y = rnd.uniform(0, 1920), rnd.uniform(0, 1080)
        if free(x, y, r, placed):
            placed.append((x, y, r))
            items.append(("t", x, y, r, rnd.choice(["#4FA65B", "#5DB56A", "#3E9A55", "#F07DA8"])))
    tries = 0
    flowers = []
    while len(flowers) < 70 and tries < 6000:
        tries += 1
        x, y = rnd.uniform(0, 1920), rnd.uniform(0, 1080)
        if free(x, y, 8, placed):
            flowers.append((x, y, rnd.choice([WHITE, SAFFRON, TOMATO, "#F07DA8"])))
    # path: border, shadow, surface, dotted centre
    d = catmull(path_points()) + " C 960,222 1040,250 1120,250"
    b.append(path(d, fill="none", stroke="#7FB35C", stroke_width=196, stroke_linecap="round", stroke_linejoin="round",
                  transform="translate(0 8)"))
    b.append(path(d, fill="none", stroke=OUT, stroke_width=186, stroke_linecap="round", stroke_linejoin="round"))
    b.append(path(d, fill="none", stroke="#E8C98F", stroke_width=174, stroke_linecap="round", stroke_linejoin="round"))
    b.append(path(d, fill="none", stroke=PAPER, stroke_width=150, stroke_linecap="round", stroke_linejoin="round"))
    b.append(path(d, fill="none", stroke=WHITE, stroke_width=10, stroke_opacity=0.55, stroke_dasharray="4 34",
                  stroke_linecap="round"))
    # a footbridge over the river
    b.append(g([rect(-70, -34, 140, 68, 10, **ol(fill="#B97E48")),
                line(-56, -34, -56, 34, stroke="#8E5A30", stroke_width=4),
                line(-28, -34, -28, 34, stroke="#8E5A30", stroke_width=4),
                line(0, -34, 0, 34, stroke="#8E5A30", stroke_width=4),
                line(28, -34, 28, 34, stroke="#8E5A30", stroke_width=4),
                line(56, -34, 56, 34, stroke="#8E5A30", stroke_width=4)],
               transform="translate(1668 160) rotate(-80)"))
    for x, y, c in flowers:
        b.append(circle(x, y, 5, fill=c, stroke=OUT, stroke_width=2))
    for it in sorted(items, key=lambda k: k[2]):
        if it[0] == "h":
            b.append(house(*it[1:]))
        else:
            b.append(tree(*it[1:]))
    # the restaurant at the end of the path
    rest = [rect(-170, -100, 340, 210, 24, fill=CHAR, fill_opacity=0.2, transform="translate(10 12)"),
            rect(-170, -100, 340, 210, 24, **ol(fill=TOMATO)),
            rect(-164, -94, 328, 90, 20, fill="#EE7A55")]
    for i in range(1, 18):
        xx = -170 + i * 340 / 18.0
        rest.append(line(xx, -92, xx, -40, stroke=TOMATO, stroke_width=3, stroke_linecap="round"))
        rest.append(line(xx, 50, xx, 102, stroke="#C2451F", stroke_width=3, stroke_linecap="round"))
    rest.append(house(0, 5, 230, 120, "#C2451F", 0))
    for x, y in ((-170, -100), (170, -100), (-170, 110), (170, 110)):
        rest.append(circle(x, y, 12, **ol(fill=SAFFRON, stroke_width=5)))
    rest.append(rect(-70, 92, 140, 40, 10, **ol(fill=SAFFRON)))
    for x in (-36, 0, 36):
        rest.append(circle(x, 112, 8, **ol(fill=JADE, stroke_width=4)))
    rest += lantern(-200, -70, 0.45) + lantern(200, -70, 0.45)
    b.append(g(rest, transform="translate(1250 185)"))
    return svg(1920, 1080, b, comment="level map; path through " + " ".join("(%d,%d)" % p for p in LEVEL_POINTS))


def main():
    write(U + "bg_kitchen.svg", bg_kitchen())
    write(U + "counter.svg", counter())
    write(U + "bg_warm.svg", bg_warm())
    write(U + "bg_map.svg", bg_map())


if __name__ == "__main__":
    main()
