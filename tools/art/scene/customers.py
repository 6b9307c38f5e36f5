"""Five customers: calm, waiting, angry (front) and leaving (profile, hands held out)."""
import math
import re
from common import *

W, H = 230, 320
BOTTOM = 316
BLUSH = "#F08C7A"


class Head:
    def __init__(self, hx, hy, rx, ry):
        self.hx, self.hy, self.rx, self.ry = hx, hy, rx, ry

    def p(self, u, v):
        return self.hx + u * self.rx, self.hy + v * self.ry

    def d(self, s, flip=False):
        """Map a path written in head units (the head ellipse is the unit circle)."""
        toks = re.findall(r"[MLCQZ]|-?\d*\.?\d+", s)
        out, nums = [], []
        for t in toks:
            if t in "MLCQZ":
                out.append(t)
            else:
                nums.append(float(t))
                if len(nums) == 2:
                    u, v = nums
                    if flip:
                        u = -u
                    x, y = self.p(u, v)
                    out.append("%s,%s" % (f(round(x, 1)), f(round(y, 1))))
                    nums = []
        return " ".join(out)


def union(shapes, fill, stroke=OUT, width=SW):
    """Outline a group of overlapping shapes as one silhouette."""
    a = [s.replace("/>", ' fill="%s" stroke="%s" stroke-width="%s" stroke-linejoin="round"/>' % (stroke, stroke, f(width * 2)))
         for s in shapes]
    b = [s.replace("/>", ' fill="%s"/>' % fill) for s in shapes]
    return a + b


def puff(x, y, r, fill=WHITE):
    cl = [circle(x, y, r), circle(x - r * 0.8, y + r * 0.35, r * 0.7), circle(x + r * 0.8, y + r * 0.4, r * 0.65)]
    return union(cl, fill, width=4) + [circle(x - r * 0.3, y - r * 0.3, r * 0.25, fill=WHITE)]


# ---------------------------------------------------------------- people

PEOPLE = [
    dict(name="customer1", skin="#F5CBA7", hair="#3A3230", hairhi="#5E5450", cloth=JADE, clothsh="#1F8571",
         hairstyle="bob", top="mandarin", trim=SAFFRON),
    dict(name="customer2", skin="#8D5A3B", hair="#2E2A27", hairhi="#4E4844", cloth=SKY, clothsh="#58A6DA",
         hairstyle="curly", top="shirt", glasses=True, trim=WHITE),
    dict(name="customer3", skin="#F2CFB3", hair="#E8E2DA", hairhi="#FFFFFF", cloth=SOY, clothsh="#52301D",
         hairstyle="bun", top="cardigan", trim=CREAM, elderly=True),
    dict(name="customer4", skin="#E4AE82", hair="#6B3E26", hairhi="#8E5A3A", cloth=SAFFRON, clothsh="#D98E0A",
         hairstyle="pigtails", top="tee", trim=TOMATO, child=True),
    dict(name="customer5", skin="#B9774E", hair="#2E2A27", hairhi="#4E4844", cloth=TOMATO, clothsh="#BF4020",
         hairstyle="cap", top="hoodie", trim=WHITE, cap=JADE, capsh="#1F8571"),
]


def geometry(c, profile=False):
    if c.get("child"):
        hx, hy, rx, ry, ty, sw = 115, 146, 52, 54, 212, 66
    elif c.get("elderly"):
        hx, hy, rx, ry, ty, sw = 115, 110, 52, 56, 178, 84
    else:
        hx, hy, rx, ry, ty, sw = 115, 102, 54, 58, 172, 88
    if profile:
        hx -= 10
    return Head(hx, hy, rx, ry), ty, sw


# ---------------------------------------------------------------- front

def torso_front(c, h, ty, sw):
    x0, x1 = 115 - sw, 115 + sw
    cl, sh = c["cloth"], c["clothsh"]
    b = []
    # neck
    b.append(rect(h.hx - 16, h.hy + h.ry - 20, 32, ty - (h.hy + h.ry) + 34, 8, **ol(fill=c["skin"])))
    b.append(rect(h.hx - 13, h.hy + h.ry - 17, 26, 14, 6, fill=darker(c["skin"], 0.15)))
    if c["top"] == "hoodie":
        b.append(path("M %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s Z" % tuple(map(f, (
            115 - 50, ty + 14, 115 - 52, ty - 16, 115 - 20, ty - 20, 115, ty - 10,
            115 + 20, ty - 20, 115 + 52, ty - 16, 115 + 50, ty + 14))), **ol(fill=sh)))
    body = "M %s,%s L %s,%s C %s,%s %s,%s %s,%s L %s,%s C %s,%s %s,%s %s,%s L %s,%s Z" % tuple(map(f, (
        x0 - 2, BOTTOM, x0, ty + 62, x0 + 2, ty + 22, x0 + 28, ty + 2, 115 - 26, ty,
        115 + 26, ty, x1 - 28, ty + 2, x1 - 2, ty + 22, x1, ty + 62, x1 + 2, BOTTOM)))
    b.append(path(body, **ol(fill=cl)))
    # flat shadow on the right side
    b.append(path("M %s,%s L %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s Z" % tuple(map(f, (
        x1 - 1, BOTTOM - 3, x1 - 3, ty + 62, x1 - 4, ty + 30, x1 - 18, ty + 12, x1 - 30, ty + 6,
        x1 - 22, ty + 30, x1 - 26, ty + 90, x1 - 24, BOTTOM - 3))), fill=sh))
    # arms
    for s in (-1, 1):
        ax = 115 + s * (sw - 28)
        b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (
            ax + s * 2, ty + 44, ax - s * 4, ty + 80, ax - s * 2, BOTTOM - 40, ax, BOTTOM))),
            fill="none", stroke=OUT, stroke_width=5, stroke_linecap="round"))
    # highlight on the left shoulder
    b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (
        x0 + 10, ty + 48, x0 + 12, ty + 28, x0 + 24, ty + 16, x0 + 38, ty + 12))),
        fill="none", stroke=WHITE, stroke_opacity=0.35, stroke_width=7, stroke_linecap="round"))
    b += clothing_front(c, ty, sw)
    return b


def clothing_front(c, ty, sw):
    t = c["top"]
    b = []
    cx = 115
    if t == "mandarin":
        b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (
            cx - 22, ty - 2, cx - 20, ty + 14, cx + 20, ty + 14, cx + 22, ty - 2))),
            fill="none", stroke=OUT, stroke_width=5, stroke_linecap="round"))
        b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (
            cx + 4, ty + 12, cx + 14, ty + 36, cx + 40, ty + 48, cx + sw - 30, ty + 52))),
            fill="none", stroke=OUT, stroke_width=5, stroke_linecap="round"))
        b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (
            cx - 20, ty + 3, cx - 18, ty + 12, cx + 18, ty + 12, cx + 20, ty + 3))),
            fill="none", stroke=c["trim"], stroke_width=4, stroke_linecap="round"))
        for x, y in ((cx + 16, ty + 34), (cx + 38, ty + 47), (cx + 2, ty + 80), (cx + 2, ty + 108)):
            b.append(rect(x - 9, y - 4, 18, 8, 4, **ol(fill=c["trim"], stroke_width=3)))
    elif t == "shirt":
        b.append(line(cx, ty + 20, cx, BOTTOM, stroke=OUT, stroke_width=4, stroke_opacity=0.5))
        for y in (ty + 46, ty + 76, ty + 106):
            b.append(circle(cx + 7, y, 4, fill=WHITE, stroke=OUT, stroke_width=2.5))
        for s in (-1, 1):
            b.append(poly([(cx, ty + 24), (cx + s * 30, ty - 4), (cx + s * 34, ty + 20)],
                          **ol(fill=WHITE, stroke_width=5)))
        b.append(rect(cx - 58, ty + 56, 30, 30, 6, fill="none", stroke=OUT, stroke_width=4, stroke_opacity=0.6))
        b.append(rect(cx - 50, ty + 48, 6, 14, 2, fill=TOMATO))
    elif t == "cardigan":
        b.append(path("M %s,%s L %s,%s L %s,%s L %s,%s Z" % tuple(map(f, (
            cx - 30, ty - 1, cx + 30, ty - 1, cx + 10, BOTTOM, cx - 10, BOTTOM))), **ol(fill=CREAM, stroke_width=5)))
        for s in (-1, 1):
            b.append(path("M %s,%s Q %s,%s %s,%s L %s,%s Z" % tuple(map(f, (
                cx + s * 30, ty - 2, cx + s * 12, ty + 6, cx, ty + 18, cx + s * 20, ty + 20))),
                **ol(fill=WHITE, stroke_width=4)))
        for i in range(9):
            a = math.pi * (0.15 + 0.7 * i / 8)
            b.append(circle(cx + 30 * math.cos(a), ty + 10 + 22 * math.sin(a), 4.5, fill=JADE, stroke=OUT,
                            stroke_width=2))
        for y in (ty + 80, ty + 110):
            b.append(circle(cx + 20, y, 5, fill=SAFFRON, stroke=OUT, stroke_width=2.5))
    elif t == "tee":
        b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (
            cx - 24, ty + 1, cx - 20, ty + 18, cx + 20, ty + 18, cx + 24, ty + 1))),
            fill="none", stroke=OUT, stroke_width=5, stroke_linecap="round"))
        b.append(path(star_d(cx, ty + 58, 22, 10), **ol(fill=c["trim"], stroke_width=4)))
        for s in (-1, 1):
            b.append(line(cx + s * 40, ty + 40, cx + s * 38, ty + 54, stroke=OUT, stroke_width=4,
                          stroke_linecap="round", stroke_opacity=0.5))
    elif t == "hoodie":
        for s in (-1, 1):
            b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (
                cx + s * 14, ty + 8, cx + s * 16, ty + 30, cx + s * 12, ty + 44, cx + s * 14, ty + 54))),
                fill="none", stroke=OUT, stroke_width=9, stroke_linecap="round"))
            b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (
                cx + s * 14, ty + 8, cx + s * 16, ty + 30, cx + s * 12, ty + 44, cx + s * 14, ty + 54))),
                fill="none", stroke=WHITE, stroke_width=4, stroke_linecap="round"))
        b.append(path("M %s,%s L %s,%s C %s,%s %s,%s %s,%s L %s,%s Z" % tuple(map(f, (
            cx - 46, BOTTOM, cx - 40, ty + 96, cx - 30, ty + 84, cx + 30, ty + 84, cx + 40, ty + 96, cx + 46, BOTTOM))),
            **ol(fill=c["clothsh"], stroke_width=5)))
    return b


def star_d(cx, cy, r1, r2, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        r = r1 if i % 2 == 0 else r2
        a = math.radians(rot + 180.0 * i / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return "M " + " L ".join("%s,%s" % (f(round(x, 1)), f(round(y, 1))) for x, y in pts) + " Z"


def hair_back(c, h):
    st = c["hairstyle"]
    hc = c["hair"]
    if st == "bob":
        return [path(h.d("M -1.16,0.78 C -1.34,-0.3 -0.92,-1.22 0,-1.22 C 0.92,-1.22 1.34,-0.3 1.16,0.78 "
                         "C 0.96,0.9 0.74,0.86 0.62,0.74 L -0.62,0.74 C -0.74,0.86 -0.96,0.9 -1.16,0.78 Z"),
                     **ol(fill=hc))]
    if st == "pigtails":
        out = []
        for s in (-1, 1):
            x, y = h.p(s * 1.22, 0.12)
            out += union([ellipse(x, y, 0.3 * h.rx, 0.42 * h.ry), ellipse(x + s * 4, y + 0.42 * h.ry, 0.2 * h.rx, 0.26 * h.ry)], hc)
        return out
    if st == "bun":
        x, y = h.p(0, -1.18)
        return [line(x - 30, y + 4, x + 34, y - 20, stroke=OUT, stroke_width=10, stroke_linecap="round"),
                line(x - 30, y + 4, x + 34, y - 20, stroke=JADE, stroke_width=5, stroke_linecap="round")] + \
            union([circle(x, y, 0.36 * h.rx)], hc)
    return []


def ears(c, h):
    if c["hairstyle"] == "bob":
        return []
    out = []
    for s in (-1, 1):
        x, y = h.p(s * 0.98, 0.12)
        out.append(ellipse(x, y, 11, 14, **ol(fill=c["skin"], stroke_width=5)))
        out.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (x + s * 1, y - 6, x + s * 6, y, x + s * 1, y + 6))),
                        fill="none", stroke=darker(c["skin"], 0.25), stroke_width=3, stroke_linecap="round"))
    return out


def hair_front(c, h):
    st = c["hairstyle"]
    hc, hi = c["hair"], c["hairhi"]
    if st == "bob":
        return [path(h.d("M -1.05,0.3 C -1.12,-0.78 -0.62,-1.2 0,-1.2 C 0.62,-1.2 1.12,-0.78 1.05,0.3 "
                         "L 0.9,0.3 C 0.92,-0.1 0.84,-0.32 0.66,-0.4 C 0.4,-0.3 0.2,-0.44 0,-0.38 "
                         "C -0.22,-0.3 -0.46,-0.44 -0.68,-0.34 C -0.86,-0.22 -0.92,0 -0.9,0.3 Z"), **ol(fill=hc)),
                path(h.d("M -0.62,-0.86 C -0.4,-1.02 -0.1,-1.06 0.14,-1.02"), fill="none", stroke=hi,
                     stroke_width=6, stroke_linecap="round"),
                circle(*h.p(0.78, -0.62), r=10, **ol(fill=TOMATO, stroke_width=4)),
                circle(*h.p(0.78, -0.62), r=4, fill=SAFFRON)]
    if st == "curly":
        shapes = [path(h.d("M -1.0,0.0 C -1.08,-0.7 -0.7,-1.08 0,-1.1 C 0.7,-1.08 1.08,-0.7 1.0,0.0 "
                           "C 0.94,-0.3 0.86,-0.46 0.74,-0.52 C 0.4,-0.46 0.1,-0.56 -0.2,-0.5 "
                           "C -0.5,-0.56 -0.76,-0.5 -0.88,-0.38 C -0.95,-0.28 -0.98,-0.16 -1.0,0.0 Z"))]
        for i in range(9):
            a = math.pi * (1.08 + 0.84 * i / 8)
            shapes.append(circle(*h.p(0.88 * math.cos(a), 0.02 + 0.98 * math.sin(a)), r=0.22 * h.rx))
        return union(shapes, hc) + [
            path(h.d("M -0.5,-0.92 C -0.3,-1.02 -0.1,-1.04 0.1,-1.02"), fill="none", stroke=hi, stroke_width=6,
                 stroke_linecap="round")]
    if st == "bun":
        shapes = [path(h.d("M -1.0,0.05 C -1.06,-0.74 -0.66,-1.12 0,-1.12 C 0.66,-1.12 1.06,-0.74 1.0,0.05 "
                           "C 0.92,-0.3 0.78,-0.5 0.5,-0.56 C 0.2,-0.46 -0.1,-0.7 -0.4,-0.58 "
                           "C -0.7,-0.5 -0.9,-0.3 -1.0,0.05 Z"))]
        for s in (-1, 1):
            shapes.append(circle(*h.p(s * 0.92, -0.3), r=0.3 * h.rx))
        return union(shapes, hc) + [
            path(h.d("M -0.52,-0.86 C -0.3,-0.98 -0.1,-1.0 0.12,-0.98"), fill="none", stroke="#C9C2B8",
                 stroke_width=4, stroke_linecap="round"),
            path(h.d("M 0.2,-0.8 C 0.4,-0.84 0.56,-0.76 0.66,-0.64"), fill="none", stroke="#C9C2B8",
                 stroke_width=4, stroke_linecap="round")]
    if st == "pigtails":
        out = [path(h.d("M -1.02,0.1 C -1.1,-0.74 -0.62,-1.14 0,-1.14 C 0.62,-1.14 1.1,-0.74 1.02,0.1 "
                        "C 0.96,-0.2 0.86,-0.42 0.66,-0.5 C 0.36,-0.36 0.1,-0.34 -0.16,-0.5 "
                        "C -0.3,-0.3 -0.6,-0.24 -0.84,-0.32 C -0.96,-0.16 -1.0,0 -1.02,0.1 Z"), **ol(fill=hc)),
               path(h.d("M -0.56,-0.86 C -0.36,-1.0 -0.1,-1.04 0.12,-1.0"), fill="none", stroke=hi, stroke_width=6,
                    stroke_linecap="round")]
        for s in (-1, 1):
            x, y = h.p(s * 1.1, -0.3)
            out.append(circle(x, y, 9, **ol(fill=TOMATO, stroke_width=4)))
        return out
    if st == "cap":
        out = []
        for s in (-1, 1):
            out.append(path(h.d("M -1.01,-0.3 C -1.02,-0.1 -1.0,0.08 -0.96,0.16 L -0.86,0.14 C -0.87,-0.04 -0.86,-0.2 -0.84,-0.3 Z",
                                flip=s > 0), **ol(fill=c["hair"], stroke_width=4)))
        out.append(path(h.d("M -1.04,-0.3 C -1.08,-0.98 -0.6,-1.22 0,-1.22 C 0.6,-1.22 1.08,-0.98 1.04,-0.3 Z"),
                        **ol(fill=c["cap"])))
        out.append(path(h.d("M 1.04,-0.32 C 1.04,-0.86 0.7,-1.12 0.3,-1.18 C 0.6,-0.94 0.7,-0.64 0.66,-0.34 Z"),
                        fill=c["capsh"]))
        out.append(path(h.d("M 0,-1.2 C -0.1,-0.9 -0.1,-0.6 0,-0.36"), fill="none", stroke=OUT, stroke_width=4,
                        stroke_opacity=0.6, stroke_linecap="round"))
        out.append(path(h.d("M -1.0,-0.36 C -0.6,-0.5 0.6,-0.5 1.0,-0.36 C 0.8,-0.2 0.4,-0.12 0,-0.12 "
                            "C -0.4,-0.12 -0.8,-0.2 -1.0,-0.36 Z"), **ol(fill=c["capsh"])))
        out.append(path(h.d("M -0.6,-0.34 C -0.3,-0.4 0.1,-0.4 0.4,-0.36"), fill="none", stroke=WHITE,
                        stroke_opacity=0.35, stroke_width=4, stroke_linecap="round"))
        out.append(circle(*h.p(0, -1.22), r=6, **ol(fill=c["cap"], stroke_width=4)))
        out.append(path(h.d("M -0.7,-0.78 C -0.54,-0.96 -0.34,-1.06 -0.16,-1.08"), fill="none", stroke=WHITE,
                        stroke_opacity=0.45, stroke_width=6, stroke_linecap="round"))
        return out
    return []


def face_front(c, h, mood):
    b = []
    child = c.get("child")
    ex = 0.4 * h.rx
    ey = h.hy + 0.12 * h.ry
    er = 8.5 if child else 7
    skin = c["skin"]
    # brows
    for s in (-1, 1):
        x = h.hx + s * ex
        if mood == "angry":
            b.append(line(x - s * 14, ey - 22, x + s * 10, ey - 12, stroke=OUT, stroke_width=7, stroke_linecap="round"))
        elif mood == "wait":
            lift = 5 if s < 0 else 0
            b.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (x - 11, ey - 18 - lift, x, ey - 24 - lift,
                                                                   x + 11, ey - 18 - lift))),
                          fill="none", stroke=OUT, stroke_width=5, stroke_linecap="round"))
        else:
            b.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (x - 11, ey - 17, x, ey - 23, x + 11, ey - 17))),
                          fill="none", stroke=OUT, stroke_width=5, stroke_linecap="round"))
    # eyes
    for s in (-1, 1):
        x = h.hx + s * ex
        if mood == "angry":
            b.append(ellipse(x, ey + 2, er - 1, er - 2, fill=CHAR))
            b.append(path("M %s,%s L %s,%s L %s,%s Z" % tuple(map(f, (
                x - 12, ey - 9, x + 12, ey - 9, x + (12 if s < 0 else -12), ey - 1))), fill=mix(skin, TOMATO, 0.45)))
        elif mood == "wait":
            b.append(ellipse(x, ey, er + 3, er + 4, fill=WHITE, stroke=OUT, stroke_width=3))
            b.append(circle(x - 5, ey + 1, er - 2, fill=CHAR))
            b.append(circle(x - 7, ey - 2, 2, fill=WHITE))
        else:
            b.append(ellipse(x, ey, er, er + 2, fill=CHAR))
            b.append(circle(x - 2.5, ey - 3.5, 2.6, fill=WHITE))
    # elderly lines
    if c.get("elderly"):
        for s in (-1, 1):
            x = h.hx + s * (ex + 15)
            b.append(line(x, ey - 2, x + s * 7, ey - 5, stroke=darker(skin, 0.3), stroke_width=2.5, stroke_linecap="round"))
            b.append(line(x, ey + 3, x + s * 7, ey + 5, stroke=darker(skin, 0.3), stroke_width=2.5, stroke_linecap="round"))
        b.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (h.hx - 16, h.hy - 0.5 * h.ry, h.hx, h.hy - 0.56 * h.ry,
                                                               h.hx + 16, h.hy - 0.5 * h.ry))),
                      fill="none", stroke=darker(skin, 0.2), stroke_width=2.5, stroke_linecap="round"))
    # glasses
    if c.get("glasses"):
        for s in (-1, 1):
            x = h.hx + s * ex
            b.append(circle(x, ey, 16, fill=WHITE, fill_opacity=0.25, stroke=OUT, stroke_width=4.5))
            b.append(line(h.hx + s * (ex + 16), ey - 3, h.hx + s * (h.rx - 2), ey - 6, stroke=OUT, stroke_width=4.5,
                          stroke_linecap="round"))
        b.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (h.hx - ex + 16, ey - 2, h.hx, ey - 8, h.hx + ex - 16, ey - 2))),
                      fill="none", stroke=OUT, stroke_width=4.5, stroke_linecap="round"))
    # nose
    ny = h.hy + 0.36 * h.ry
    b.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (h.hx - 5, ny, h.hx, ny + 5, h.hx + 5, ny))),
                  fill="none", stroke=darker(skin, 0.35), stroke_width=4, stroke_linecap="round"))
    # blush
    if mood != "angry":
        for s in (-1, 1):
            b.append(ellipse(h.hx + s * 0.62 * h.rx, h.hy + 0.42 * h.ry, 10, 6, fill=BLUSH, fill_opacity=0.55))
    # moustache
    my = h.hy + 0.58 * h.ry
    if c["hairstyle"] == "cap":
        for s in (-1, 1):
            b.append(path("M %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s Z" % tuple(map(f, (
                h.hx, my - 6, h.hx + s * 8, my - 12, h.hx + s * 20, my - 10, h.hx + s * 24, my - 2,
                h.hx + s * 16, my - 4, h.hx + s * 8, my - 2, h.hx, my - 6))), **ol(fill=CHAR, stroke_width=3)))
        my += 4
    # mouth
    if mood == "angry":
        b.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (h.hx - 14, my + 8, h.hx, my - 4, h.hx + 14, my + 8))),
                      fill="none", stroke=OUT, stroke_width=5.5, stroke_linecap="round"))
    elif mood == "wait":
        b.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (h.hx - 9, my + 2, h.hx + 2, my + 4, h.hx + 10, my))),
                      fill="none", stroke=OUT, stroke_width=5, stroke_linecap="round"))
    else:
        b.append(path("M %s,%s Q %s,%s %s,%s Q %s,%s %s,%s Z" % tuple(map(f, (
            h.hx - 15, my - 2, h.hx, my + 16, h.hx + 15, my - 2, h.hx, my + 3, h.hx - 15, my - 2))),
            **ol(fill="#B5443A", stroke_width=4.5)))
    return b


def front(c, mood):
    h, ty, sw = geometry(c)
    skin = mix(c["skin"], TOMATO, 0.45) if mood == "angry" else c["skin"]
    b = []
    b += hair_back(c, h)
    b += torso_front(c, h, ty, sw)
    b += ears(dict(c, skin=skin), h)
    b.append(ellipse(h.hx, h.hy, h.rx, h.ry, **ol(fill=skin)))
    # flat shadow on the face's right side
    b.append(path(h.d("M 0.62,-0.72 C 0.92,-0.4 0.98,0.2 0.8,0.56 C 0.6,0.86 0.3,0.96 0.06,0.97 "
                      "C 0.5,0.78 0.78,0.3 0.62,-0.72 Z"), fill=darker(skin, 0.1)))
    if c["hairstyle"] == "cap":
        b += face_front(c, h, mood)
        b += hair_front(c, h)
    else:
        b += hair_front(c, h)
        b += face_front(c, h, mood)
    if mood == "angry":
        b += puff(h.hx - h.rx - 4, h.hy - h.ry + 6, 15)
        b += puff(h.hx + h.rx + 6, h.hy - h.ry + 14, 12)
        # cross-shaped anger mark
        x, y = h.p(0.62, -0.55) if c["hairstyle"] not in ("cap",) else h.p(0.55, -0.1)
        if c["hairstyle"] in ("bob", "curly", "bun", "pigtails"):
            x, y = h.p(0.58, -0.3)
        for a in (0, 90, 180, 270):
            b.append(g([path("M 3,-3 Q 8,-4 10,-9", fill="none", stroke=TOMATO, stroke_width=4,
                             stroke_linecap="round")], transform="translate(%s %s) rotate(%d)" % (f(x), f(y), a)))
    return svg(W, H, b, comment="%s %s" % (c["name"], mood))


# ---------------------------------------------------------------- profile (walking away, facing right)

def profile(c):
    h, ty, sw = geometry(c, profile=True)
    skin, cl, sh = c["skin"], c["cloth"], c["clothsh"]
    child = c.get("child")
    b = []
    hx = h.hx
    # back hair behind the head
    st = c["hairstyle"]
    if st == "bob":
        b.append(path(h.d("M -1.2,0.8 C -1.34,-0.4 -0.9,-1.22 0.05,-1.22 C 0.7,-1.22 1.06,-0.8 1.06,-0.3 "
                          "L 0.2,0.7 C -0.1,0.86 -0.6,0.9 -1.2,0.8 Z"), **ol(fill=c["hair"])))
    if st == "pigtails":
        x, y = h.p(-1.18, 0.1)
        b += union([ellipse(x, y, 0.3 * h.rx, 0.42 * h.ry), ellipse(x - 4, y + 0.42 * h.ry, 0.2 * h.rx, 0.26 * h.ry)],
                   c["hair"])
    if st == "bun":
        x, y = h.p(-0.55, -1.02)
        b.append(line(x - 32, y - 10, x + 24, y + 18, stroke=OUT, stroke_width=10, stroke_linecap="round"))
        b.append(line(x - 32, y - 10, x + 24, y + 18, stroke=JADE, stroke_width=5, stroke_linecap="round"))
        b += union([circle(x, y, 0.36 * h.rx)], c["hair"])
    # the far arm (behind the body)
    sx, sy = hx + 2, ty + 26
    if child:
        elbow, hand = (hx + 8, ty + 54), (hx + 64, ty + 46)
    else:
        elbow, hand = (hx + 10, ty + 70), (hx + 74, ty + 60)
    arm = "M %s,%s C %s,%s %s,%s %s,%s L %s,%s" % tuple(map(f, (
        sx, sy, sx - 4, sy + 24, elbow[0] - 10, elbow[1], elbow[0] + 6, elbow[1], hand[0] - 14, hand[1] - 2)))
    b.append(path(arm, transform="translate(-8 -6)", fill="none", stroke=OUT, stroke_width=34, stroke_linecap="round",
                  stroke_linejoin="round"))
    b.append(path(arm, transform="translate(-8 -6)", fill="none", stroke=sh, stroke_width=22, stroke_linecap="round",
                  stroke_linejoin="round"))
    b.append(g(palm(darker(skin, 0.12)), transform="translate(%s %s)" % (f(hand[0] - 6), f(hand[1] - 6))))
    # neck and torso
    b.append(rect(hx - 18, h.hy + h.ry - 20, 30, ty - (h.hy + h.ry) + 34, 8, **ol(fill=skin)))
    tw = sw * 0.62
    x0, x1 = hx - tw - 6, hx + tw - 2
    if c["top"] == "hoodie":
        b.append(path("M %s,%s C %s,%s %s,%s %s,%s Z" % tuple(map(f, (
            x0 + 2, ty + 30, x0 - 6, ty - 14, hx - 14, ty - 22, hx + 2, ty - 2))), **ol(fill=sh)))
    body = "M %s,%s L %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s L %s,%s Z" % tuple(map(f, (
        x0 + 2, BOTTOM, x0, ty + 60, x0, ty + 20, x0 + 20, ty, hx - 4, ty,
        x1 - 14, ty, x1, ty + 22, x1, ty + 60, x1 + 6, BOTTOM)))
    b.append(path(body, **ol(fill=cl)))
    b.append(path("M %s,%s L %s,%s C %s,%s %s,%s %s,%s L %s,%s Z" % tuple(map(f, (
        x0 + 5, BOTTOM - 3, x0 + 3, ty + 60, x0 + 3, ty + 30, x0 + 10, ty + 14, x0 + 22, ty + 8, x0 + 20, BOTTOM - 3))),
        fill=sh))
    if c["top"] == "cardigan":
        b.append(path("M %s,%s L %s,%s L %s,%s Z" % tuple(map(f, (x1 - 16, ty + 2, x1 - 1, ty + 40, x1 - 4, ty + 8))),
                      fill=CREAM))
    if c["top"] == "mandarin":
        b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (hx - 16, ty - 2, hx - 14, ty + 12, hx + 10, ty + 12,
                                                                     hx + 16, ty - 2))),
                      fill="none", stroke=c["trim"], stroke_width=5, stroke_linecap="round"))
    if c["top"] == "shirt":
        b.append(poly([(hx + 14, ty - 4), (hx - 4, ty + 4), (hx + 18, ty + 20)], **ol(fill=WHITE, stroke_width=5)))
    # the near arm reaching forward, hands cupped
    b.append(path(arm, fill="none", stroke=OUT, stroke_width=36, stroke_linecap="round", stroke_linejoin="round"))
    b.append(path(arm, fill="none", stroke=cl, stroke_width=24, stroke_linecap="round", stroke_linejoin="round"))
    b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (sx - 6, sy - 2, sx - 10, sy + 14, sx - 8, sy + 26,
                                                                 sx - 4, sy + 34))),
                  fill="none", stroke=WHITE, stroke_opacity=0.35, stroke_width=6, stroke_linecap="round"))
    b.append(line(hand[0] - 18, hand[1] - 12, hand[0] - 18, hand[1] + 8, stroke=c["trim"] if c["top"] not in ("tee", "cardigan") else WHITE,
                  stroke_width=6, stroke_linecap="round"))
    b.append(g(palm(skin), transform="translate(%s %s)" % (f(hand[0]), f(hand[1]))))
    # head in profile
    nose = h.p(0.98, 0.28)
    b += union([ellipse(h.hx, h.hy, h.rx, h.ry), circle(nose[0], nose[1], 9)], skin)
    b.append(path(h.d("M -0.62,-0.72 C -0.92,-0.4 -0.98,0.2 -0.8,0.56 C -0.6,0.86 -0.3,0.96 -0.06,0.97 "
                      "C -0.5,0.78 -0.78,0.3 -0.62,-0.72 Z"), fill=darker(skin, 0.1)))
    # hair
    hc, hi = c["hair"], c["hairhi"]
    if st == "bob":
        b.append(path(h.d("M -1.06,0.4 C -1.12,-0.8 -0.62,-1.2 0.06,-1.2 C 0.66,-1.2 1.08,-0.86 1.04,-0.34 "
                          "C 0.8,-0.28 0.62,-0.4 0.5,-0.3 C 0.3,-0.1 0.0,-0.1 -0.2,-0.06 C -0.3,0.1 -0.3,0.3 -0.36,0.5 "
                          "C -0.6,0.6 -0.9,0.56 -1.06,0.4 Z"), **ol(fill=hc)))
        b.append(circle(*h.p(-0.3, -0.7), r=10, **ol(fill=TOMATO, stroke_width=4)))
    elif st == "curly":
        shapes = [path(h.d("M -1.0,0.2 C -1.08,-0.7 -0.66,-1.1 0.04,-1.1 C 0.64,-1.1 1.02,-0.8 1.0,-0.38 "
                           "C 0.7,-0.5 0.3,-0.44 0.0,-0.4 C -0.2,-0.2 -0.3,0.0 -0.5,0.14 C -0.7,0.26 -0.9,0.26 -1.0,0.2 Z"))]
        for i in range(9):
            a = math.pi * (0.86 + 0.98 * i / 8)
            shapes.append(circle(*h.p(0.9 * math.cos(a), -0.02 + 0.98 * math.sin(a)), r=0.22 * h.rx))
        b += union(shapes, hc)
    elif st == "bun":
        shapes = [path(h.d("M -1.0,0.2 C -1.06,-0.74 -0.66,-1.12 0.04,-1.12 C 0.62,-1.12 1.0,-0.8 1.0,-0.36 "
                           "C 0.7,-0.5 0.3,-0.44 0.0,-0.4 C -0.2,-0.2 -0.4,0.0 -0.6,0.1 C -0.8,0.2 -0.9,0.2 -1.0,0.2 Z")),
                  circle(*h.p(-0.86, -0.2), r=0.32 * h.rx)]
        b += union(shapes, hc)
    elif st == "pigtails":
        b.append(path(h.d("M -1.02,0.2 C -1.1,-0.74 -0.62,-1.14 0.04,-1.14 C 0.64,-1.14 1.04,-0.8 1.02,-0.3 "
                          "C 0.74,-0.44 0.4,-0.36 0.16,-0.44 C -0.1,-0.2 -0.4,0.0 -0.62,0.1 C -0.8,0.2 -0.94,0.2 -1.02,0.2 Z"),
                      **ol(fill=hc)))
        b.append(circle(*h.p(-1.1, -0.28), r=9, **ol(fill=TOMATO, stroke_width=4)))
    elif st == "cap":
        b.append(path(h.d("M -1.0,-0.24 C -1.02,0.0 -0.96,0.16 -0.86,0.24 L -0.5,0.16 C -0.52,-0.02 -0.5,-0.16 -0.44,-0.26 Z"),
                      **ol(fill=hc, stroke_width=5)))
        b.append(path(h.d("M -1.04,-0.2 C -1.08,-0.92 -0.6,-1.2 0.02,-1.2 C 0.62,-1.2 1.0,-0.9 1.0,-0.36 Z"), **ol(fill=c["cap"])))
        b.append(path(h.d("M 0.7,-0.46 C 1.1,-0.5 1.5,-0.44 1.62,-0.32 C 1.5,-0.22 1.1,-0.26 0.7,-0.28 Z"),
                      **ol(fill=c["capsh"])))
        b.append(path(h.d("M -0.7,-0.8 C -0.5,-1.0 -0.26,-1.08 -0.06,-1.1"), fill="none", stroke=WHITE,
                      stroke_opacity=0.45, stroke_width=6, stroke_linecap="round"))
    if st not in ("bob",):
        x, y = h.p(-0.3, 0.14)
        b.append(ellipse(x, y, 11, 14, **ol(fill=skin, stroke_width=5)))
        b.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (x + 2, y - 6, x - 5, y, x + 2, y + 6))), fill="none",
                      stroke=darker(skin, 0.25), stroke_width=3, stroke_linecap="round"))
    # face
    ex, ey = h.p(0.56, 0.1)
    er = 8 if child else 6.5
    b.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (ex - 10, ey - 16, ex + 1, ey - 22, ex + 11, ey - 15))),
                  fill="none", stroke=OUT, stroke_width=5, stroke_linecap="round"))
    b.append(ellipse(ex, ey, er, er + 2, fill=CHAR))
    b.append(circle(ex - 2, ey - 3, 2.4, fill=WHITE))
    if c.get("glasses"):
        b.append(circle(ex + 2, ey, 15, fill=WHITE, fill_opacity=0.25, stroke=OUT, stroke_width=4.5))
        b.append(line(ex - 13, ey - 4, h.p(-0.1, 0.0)[0], ey - 6, stroke=OUT, stroke_width=4.5, stroke_linecap="round"))
    if c.get("elderly"):
        b.append(line(ex - 14, ey - 2, ex - 20, ey - 5, stroke=darker(skin, 0.3), stroke_width=2.5, stroke_linecap="round"))
        b.append(line(ex - 14, ey + 3, ex - 20, ey + 5, stroke=darker(skin, 0.3), stroke_width=2.5, stroke_linecap="round"))
    b.append(ellipse(*h.p(0.5, 0.42), rx=9, ry=6, fill=BLUSH, fill_opacity=0.55))
    mx, my = h.p(0.8, 0.6)
    if st == "cap":
        b.append(path("M %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s Z" % tuple(map(f, (
            mx + 8, my - 8, mx, my - 12, mx - 12, my - 8, mx - 14, my - 1, mx - 6, my - 4, mx + 2, my - 2, mx + 8, my - 8))),
            **ol(fill=CHAR, stroke_width=3)))
        my += 3
    b.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (mx - 10, my, mx - 2, my + 7, mx + 6, my - 1))), fill="none",
                  stroke=OUT, stroke_width=5, stroke_linecap="round"))
    return svg(W, H, b, comment="%s walking away to the right; hands at (%d,%d)" % (c["name"], hand[0], hand[1]))


def palm(skin):
    """An open hand, palm up, fingers pointing right; origin at the wrist end of the palm."""
    return [path("M -16,-7 C -4,-11 18,-11 27,-5 C 32,-1 28,7 17,7 L -12,7 C -18,5 -19,-3 -16,-7 Z",
                 **ol(fill=skin, stroke_width=5)),
            path("M -2,-9 Q 7,-18 15,-9", fill=skin, stroke=OUT, stroke_width=5, stroke_linecap="round")]


def main():
    for c in PEOPLE:
        n = c["name"]
        write("customers/%s.svg" % n, front(c, "calm"))
        write("customers/%s_wait.svg" % n, front(c, "wait"))
        write("customers/%s_angry.svg" % n, front(c, "angry"))
        write("customers/%s_leave.svg" % n, profile(c))


if __name__ == "__main__":
    main()
