"""Interface pictures: buttons, icons, panels, HUD, bubbles, bars, stars, coins, effects."""
import math
import random
from common import *
from kitchen import sparkle

U = "ui/"


def union(shapes, fill, stroke=OUT, width=SW):
    a = [s.replace("/>", ' fill="%s" stroke="%s" stroke-width="%s" stroke-linejoin="round" stroke-linecap="round"/>'
                   % (stroke, stroke, f(width * 2))) for s in shapes]
    b = [s.replace("/>", ' fill="%s"/>' % fill) for s in shapes]
    return a + b


def stroke_union(d, width, fill, stroke=OUT, out=SW):
    """A stroked line drawn as a thick outlined band."""
    return [path(d, fill="none", stroke=stroke, stroke_width=width + 2 * out, stroke_linecap="round",
                 stroke_linejoin="round"),
            path(d, fill="none", stroke=fill, stroke_width=width, stroke_linecap="round", stroke_linejoin="round")]


# ---------------------------------------------------------------- buttons

def button(face, base, hi):
    b = [rect(6, 16, 348, 96, 48, **ol(fill=base)),
         rect(6, 6, 348, 96, 48, **ol(fill=face)),
         path("M 44,24 H 316", stroke=hi, stroke_width=16, stroke_linecap="round", stroke_opacity=0.9),
         path("M 40,24 H 120", stroke=WHITE, stroke_width=10, stroke_linecap="round", stroke_opacity=0.55)]
    return svg(360, 120, b, comment="large button; label centred at (180,54)")


def button_round():
    b = [circle(60, 63, 49, **ol(fill="#4FA0D8")),
         circle(60, 57, 49, **ol(fill=SKY)),
         path("M 32,38 C 40,26 52,21 66,21", fill="none", stroke=WHITE, stroke_width=9, stroke_linecap="round",
              stroke_opacity=0.6)]
    return svg(120, 120, b, comment="round button; icon centred at (60,57)")


# ---------------------------------------------------------------- icons (80 x 80, white with outline)

def icon(name):
    W_ = WHITE
    b = []
    if name == "pause":
        b += union([rect(20, 16, 14, 48, 6), rect(46, 16, 14, 48, 6)], W_)
    elif name == "play":
        d = "M 27,16 L 63,40 L 27,64 Z"
        b += [path(d, fill=OUT, stroke=OUT, stroke_width=22, stroke_linejoin="round"),
              path(d, fill=W_, stroke=W_, stroke_width=10, stroke_linejoin="round")]
    elif name == "home":
        roof = "M 12,40 L 40,14 L 68,40 Z"
        b += [path(roof, fill=OUT, stroke=OUT, stroke_width=20, stroke_linejoin="round"),
              rect(19, 34, 42, 34, 5, fill=OUT, stroke=OUT, stroke_width=12, stroke_linejoin="round"),
              path(roof, fill=W_, stroke=W_, stroke_width=8, stroke_linejoin="round"),
              rect(19, 34, 42, 34, 5, fill=W_),
              rect(34, 48, 12, 20, 4, fill=OUT)]
    elif name == "retry":
        r, cx, cy = 24, 40, 43
        a0, a1 = math.radians(-5), math.radians(245)
        x0, y0 = cx + r * math.cos(a0), cy + r * math.sin(a0)
        x1, y1 = cx + r * math.cos(a1), cy + r * math.sin(a1)
        d = "M %s,%s A %d,%d 0 1 1 %s,%s" % (f(x0), f(y0), r, r, f(x1), f(y1))
        tx, ty_ = -math.sin(a1), math.cos(a1)
        nx, ny = math.cos(a1), math.sin(a1)
        tip = (x1 + tx * 12, y1 + ty_ * 12)
        c1 = (x1 + nx * 11 - tx * 2, y1 + ny * 11 - ty_ * 2)
        c2 = (x1 - nx * 11 - tx * 2, y1 - ny * 11 - ty_ * 2)
        head = "M %s,%s L %s,%s L %s,%s Z" % tuple(map(f, (tip[0], tip[1], c1[0], c1[1], c2[0], c2[1])))
        b += [path(d, fill="none", stroke=OUT, stroke_width=21, stroke_linecap="round"),
              path(head, fill=OUT, stroke=OUT, stroke_width=16, stroke_linejoin="round"),
              path(d, fill="none", stroke=W_, stroke_width=9, stroke_linecap="round"),
              path(head, fill=W_, stroke=W_, stroke_width=4, stroke_linejoin="round")]
    elif name == "next":
        d = "M 19,40 H 52"
        head = "M 43,22 L 62,40 L 43,58 Z"
        b += [path(d, fill="none", stroke=OUT, stroke_width=26, stroke_linecap="round"),
              path(head, fill=OUT, stroke=OUT, stroke_width=22, stroke_linejoin="round"),
              path(d, fill="none", stroke=W_, stroke_width=13, stroke_linecap="round"),
              path(head, fill=W_, stroke=W_, stroke_width=9, stroke_linejoin="round")]
    elif name == "market":
        basket = "M 22,26 H 66 L 59,50 H 29 Z"
        b += [path("M 14,16 H 20 L 30,58 H 60", fill="none", stroke=OUT, stroke_width=20, stroke_linecap="round",
                   stroke_linejoin="round"),
              path(basket, fill=OUT, stroke=OUT, stroke_width=20, stroke_linejoin="round"),
              circle(32, 66, 8, fill=OUT), circle(56, 66, 8, fill=OUT),
              path("M 14,16 H 20 L 30,58 H 60", fill="none", stroke=W_, stroke_width=8, stroke_linecap="round",
                   stroke_linejoin="round"),
              path(basket, fill=W_, stroke=W_, stroke_width=8, stroke_linejoin="round"),
              circle(32, 66, 4.5, fill=W_), circle(56, 66, 4.5, fill=W_),
              line(36, 30, 38, 46, stroke=OUT, stroke_width=3.5, stroke_linecap="round"),
              line(50, 30, 49, 46, stroke=OUT, stroke_width=3.5, stroke_linecap="round")]
    elif name == "close":
        d = "M 20,20 L 60,60 M 60,20 L 20,60"
        b += [path(d, fill="none", stroke=OUT, stroke_width=28, stroke_linecap="round"),
              path(d, fill="none", stroke=W_, stroke_width=14, stroke_linecap="round")]
    elif name == "sound":
        spk = "M 12,32 H 24 L 40,18 V 62 L 24,48 H 12 Z"
        waves = "M 50,30 Q 56,40 50,50 M 58,22 Q 70,40 58,58"
        b += [path(spk, fill=OUT, stroke=OUT, stroke_width=18, stroke_linejoin="round"),
              path(waves, fill="none", stroke=OUT, stroke_width=19, stroke_linecap="round"),
              path(spk, fill=W_, stroke=W_, stroke_width=6, stroke_linejoin="round"),
              path(waves, fill="none", stroke=W_, stroke_width=7, stroke_linecap="round")]
    elif name == "more":
        b += union([circle(19, 40, 8), circle(40, 40, 8), circle(61, 40, 8)], W_)
    return svg(80, 80, b, comment="%s icon" % name)


# ---------------------------------------------------------------- coins, stars, lock

def coin_shapes(cx, cy, r):
    return [circle(cx, cy, r, **ol(fill="#F3B632")),
            path("M %s,%s A %s,%s 0 0 1 %s,%s A %s,%s 0 0 0 %s,%s Z" % tuple(map(f, (
                cx + r - 3, cy, r - 3, r - 3, cx, cy + r - 3, r - 6, r - 6, cx + r - 3, cy))), fill="#D98E0A"),
            circle(cx, cy, r * 0.68, fill="none", stroke="#C98A0A", stroke_width=4),
            rect(cx - r * 0.22, cy - r * 0.22, r * 0.44, r * 0.44, 2, **ol(fill="#C98A0A", stroke_width=4)),
            path("M %s,%s A %s,%s 0 0 1 %s,%s" % tuple(map(f, (
                cx - r * 0.62, cy - r * 0.1, r * 0.62, r * 0.62, cx - r * 0.1, cy - r * 0.62))),
                fill="none", stroke=WHITE, stroke_opacity=0.7, stroke_width=5, stroke_linecap="round")]


def coin():
    return svg(64, 64, coin_shapes(32, 32, 26), comment="coin")


def coin_stack():
    b = []
    def stack(cx, base, n):
        out = []
        for i in range(n):
            y = base - i * 11
            out.append(ellipse(cx, y + 6, 28, 10, **ol(fill="#D98E0A", stroke_width=4)))
            out.append(ellipse(cx, y, 28, 10, **ol(fill="#F3B632", stroke_width=4)))
        out.append(ellipse(cx, base - (n - 1) * 11, 17, 5, fill="none", stroke="#C98A0A", stroke_width=3))
        out.append(path("M %s,%s Q %s,%s %s,%s" % tuple(map(f, (cx - 20, base - (n - 1) * 11 - 2, cx - 14, base - (n - 1) * 11 - 8,
                                                                  cx - 2, base - (n - 1) * 11 - 8))),
                        fill="none", stroke=WHITE, stroke_opacity=0.7, stroke_width=3.5, stroke_linecap="round"))
        return out
    b.append(ellipse(62, 90, 54, 7, fill="#2E2A27", fill_opacity=0.18))
    b += stack(44, 78, 6)
    b += stack(80, 82, 3)
    return svg(120, 100, b, comment="stack of coins")


def star_d(cx, cy, r1, r2, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        r = r1 if i % 2 == 0 else r2
        a = math.radians(rot + 180.0 * i / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def star(empty):
    face, shade, hi = ("#C9C2B8", "#ADA59B", "#E6E1DA") if empty else ("#F5B520", "#E0900A", "#FFE08A")
    cx, cy = 60, 63
    pts = star_d(cx, cy, 50, 24)
    d = "M " + " L ".join("%s,%s" % (f(x), f(y)) for x, y in pts) + " Z"
    b = [path(d, fill=OUT, stroke=OUT, stroke_width=20, stroke_linejoin="round"),
         path(d, fill=face, stroke=face, stroke_width=8, stroke_linejoin="round")]
    # flat shadow facets on the lower right
    for i in (0, 2, 4, 6):
        p0, p1 = pts[i], pts[(i + 1) % 10]
        b.append(poly([(cx, cy), p0, p1], fill=shade, stroke=shade, stroke_width=1))
    b.append(path("M %s,%s L %s,%s" % (f(pts[8][0] + 12), f(pts[8][1] + 6), f(cx - 16), f(cy - 4)), fill="none",
                  stroke=hi, stroke_width=7, stroke_linecap="round"))
    b.append(path("M %s,%s L %s,%s" % (f(cx - 4), f(cy - 34), f(cx - 8), f(cy - 20)), fill="none", stroke=hi,
                  stroke_width=7, stroke_linecap="round"))
    return svg(120, 120, b, comment=("empty " if empty else "") + "star")


def padlock():
    b = [path("M 18,38 V 24 C 18,10 46,10 46,24 V 38", fill="none", stroke=OUT, stroke_width=16, stroke_linecap="round"),
         path("M 18,38 V 24 C 18,10 46,10 46,24 V 38", fill="none", stroke="#C9C2B8", stroke_width=5, stroke_linecap="round"),
         rect(7, 34, 50, 40, 10, **ol(fill="#F3B632")),
         rect(33, 38, 20, 32, 7, fill="#D98E0A"),
         circle(32, 50, 6, fill=OUT),
         rect(29, 52, 6, 12, 3, fill=OUT),
         line(14, 44, 14, 60, stroke=WHITE, stroke_opacity=0.6, stroke_width=4, stroke_linecap="round")]
    return svg(64, 80, b, comment="padlock")


# ---------------------------------------------------------------- panels, pills, bubbles, bars

def panel():
    b = [rect(18, 70, 864, 540, 48, fill=OUT, fill_opacity=0.25),
         rect(18, 56, 864, 540, 48, **ol(fill=PAPER)),
         rect(44, 84, 812, 486, 32, fill=CREAM),
         path("M 31,150 V 300", stroke=WHITE, stroke_width=7, stroke_linecap="round", stroke_opacity=0.8)]
    # ribbon tails and folds
    for s in (-1, 1):
        x = 450 + s * 290
        tail = [(450 + s * 232, 40), (x + s * 70, 40), (x + s * 40, 82), (x + s * 70, 124), (450 + s * 232, 124)]
        b.append(poly(tail, **ol(fill="#D98E0A")))
        b.append(poly([(450 + s * 262, 104), (450 + s * 232, 124), (450 + s * 232, 104)], **ol(fill="#A86B08", stroke_width=4)))
    b.append(rect(180, 12, 540, 96, 20, **ol(fill=SAFFRON)))
    b.append(path("M 210,34 H 690", stroke="#FFD36B", stroke_width=10, stroke_linecap="round"))
    b.append(path("M 204,92 H 696", stroke="#D98E0A", stroke_width=6, stroke_linecap="round"))
    return svg(900, 620, b, comment="card; title centred at (450,60), body area 812 x 486 from (44,84)")


def hud_pill():
    b = [rect(6, 16, 368, 78, 39, fill=OUT, fill_opacity=0.25),
         rect(6, 8, 368, 78, 39, **ol(fill="#4A3A30")),
         path("M 46,24 H 334", stroke=WHITE, stroke_opacity=0.18, stroke_width=8, stroke_linecap="round")]
    return svg(380, 100, b, comment="dark pill; centre line y=47")


def bubble():
    body = rect(12, 10, 144, 106, 40)
    tail = path("M 34,100 L 20,138 L 68,112 Z")
    b = [g([rect(12, 10, 144, 106, 40), path("M 34,100 L 20,138 L 68,112 Z")], transform="translate(4 5)",
           fill=OUT, fill_opacity=0.18)]
    b += union([body, tail], WHITE)
    b.append(path("M 122,108 C 138,104 148,94 150,80", fill="none", stroke="#E6E1DA", stroke_width=6,
                  stroke_linecap="round"))
    return svg(170, 150, b, comment="order bubble; dish area centred at (84,63)")


def bar_frame(w, h, sw):
    r = (h - sw) / 2.0
    b = [rect(sw / 2.0, sw / 2.0, w - sw, h - sw, r, fill="#4A403A", stroke=OUT, stroke_width=sw,
              stroke_linejoin="round"),
         rect(sw + 2, sw + 1, w - 2 * sw - 4, (h - 2 * sw) / 2.0 - 1, (h - 2 * sw) / 4.0, fill="#2E2A27")]
    return svg(w, h, b, comment="bar frame; inner track %s x %s from (%s,%s)" % (f(w - 2 * sw), f(h - 2 * sw), f(sw), f(sw)))


def bar_fill(w, h):
    return svg(w, h, [rect(0, 0, w, h, h / 2.0, fill=WHITE)], comment="plain white bar; tinted by the game")


def ring():
    defs = [rad_grad("glow", [(0, SAFFRON, 0), (0.6, SAFFRON, 0), (0.74, SAFFRON, 0.55), (0.82, "#FFE08A", 0.95),
                              (0.9, SAFFRON, 0.5), (1, SAFFRON, 0)], cx=110, cy=110, r=106, user=True)]
    b = [circle(110, 110, 106, fill="url(#glow)"),
         circle(110, 110, 86, fill="none", stroke=WHITE, stroke_width=5, stroke_opacity=0.85),
         circle(110, 110, 86, fill="none", stroke=SAFFRON, stroke_width=2, stroke_opacity=0.9)]
    return svg(220, 220, b, defs, comment="tutorial highlight ring")


def hand():
    shapes = [rect(30, 12, 28, 68, 14), rect(26, 50, 72, 60, 26),
              circle(68, 56, 13), circle(86, 62, 12.5), circle(94, 78, 11),
              ellipse(24, 78, 12, 20)]
    b = union(shapes, WHITE)
    b.append(path("M 90,58 C 98,70 100,92 92,106 C 84,112 70,112 62,110 C 80,104 90,88 90,58 Z", fill="#E6E1DA"))
    b += [path("M 58,56 V 72", stroke=OUT, stroke_width=4, stroke_linecap="round"),
          path("M 77,60 V 74", stroke=OUT, stroke_width=4, stroke_linecap="round"),
          path("M 92,70 C 90,76 88,80 86,84", fill="none", stroke=OUT, stroke_width=4, stroke_linecap="round"),
          path("M 18,74 C 24,84 30,90 38,92", fill="none", stroke=OUT, stroke_width=4, stroke_linecap="round"),
          rect(36, 104, 54, 20, 6, **ol(fill=SKY, stroke_width=5))]
    b.append(ellipse(44, 22, 7, 4, fill="#F1C9B0", fill_opacity=0.7))
    return svg(110, 130, b, comment="pointing hand; fingertip at (44,6)")


def level_button(locked):
    base, face, ring_c, hi = ("#9E968C", "#C9C2B8", "#B3ABA1", "#E6E1DA") if locked else \
        ("#D98E0A", SAFFRON, "#F8C14A", "#FFE08A")
    b = [circle(75, 78, 62, **ol(fill=base)),
         circle(75, 71, 62, **ol(fill=face)),
         circle(75, 71, 49, fill="none", stroke=ring_c, stroke_width=6),
         path("M 38,46 C 48,32 62,25 80,23", fill="none", stroke=hi, stroke_width=10, stroke_linecap="round")]
    return svg(150, 150, b, comment=("locked " if locked else "") + "level button; number centred at (75,71)")


def celebration(frame):
    rnd = random.Random(7)
    cols = [TOMATO, SAFFRON, JADE, SKY, "#F07DA8", WHITE]
    t = [0.5, 0.78, 1.0][frame]
    b = []
    pieces = []
    for i in range(60):
        a = rnd.uniform(0, 2 * math.pi)
        sp = rnd.uniform(0.3, 1.0) ** 0.7
        dx, dy = math.cos(a) * 270 * sp, math.sin(a) * 130 * sp
        x = 300 + dx * t
        y = 150 + dy * t + 40 * t * t * sp
        x = min(max(x, 16), 584)
        y = min(max(y, 16), 284)
        kind = rnd.choice("rrrcs")
        col = rnd.choice(cols)
        rot = rnd.uniform(0, 360) + 200 * t * (1 if i % 2 else -1)
        size = rnd.uniform(1.2, 1.8) * (1.0 - 0.25 * (t - 0.5))
        pieces.append((kind, x, y, col, rot, size))
    op = [1, 1, 0.7][frame]
    for kind, x, y, col, rot, size in pieces:
        if kind == "r":
            sh = rect(-6 * size, -10 * size, 12 * size, 20 * size, 3, fill=col, stroke=OUT, stroke_width=2.5,
                      stroke_linejoin="round")
        elif kind == "c":
            sh = circle(0, 0, 7 * size, fill=col, stroke=OUT, stroke_width=2.5)
        else:
            sh = path("M %s,0 Q 0,%s %s,0 Q 0,%s %s,0" % (f(-12 * size), f(-10 * size), f(12 * size), f(10 * size),
                                                           f(-12 * size)), fill="none", stroke=col, stroke_width=5,
                      stroke_linecap="round")
        b.append(g([sh], transform="translate(%s %s) rotate(%s)" % (f(x), f(y), f(round(rot)))))
    # sparkles
    sr = [(300, 150, 56), (215, 105, 26), (390, 95, 30), (370, 210, 20), (225, 205, 18)]
    scale = [1.0, 0.7, 0.35][frame]
    for i, (x, y, r) in enumerate(sr):
        if frame > 0:
            x = 300 + (x - 300) * (1.3 + 0.4 * frame)
            y = 150 + (y - 150) * (1.3 + 0.4 * frame)
        rr = r * scale
        d = "M %s,%s Q %s,%s %s,%s Q %s,%s %s,%s Q %s,%s %s,%s Q %s,%s %s,%s Z" % tuple(map(f, (
            x, y - rr, x + rr * 0.16, y - rr * 0.16, x + rr, y, x + rr * 0.16, y + rr * 0.16, x, y + rr,
            x - rr * 0.16, y + rr * 0.16, x - rr, y, x - rr * 0.16, y - rr * 0.16, x, y - rr)))
        b.append(path(d, fill="#FFE08A" if i else WHITE, stroke=OUT, stroke_width=3, stroke_linejoin="round"))
    return svg(600, 300, [g(b, opacity=op)] if op < 1 else b, comment="celebration burst frame %d" % frame)


def check():
    d = "M 16,42 L 33,59 L 64,22"
    b = [path(d, fill="none", stroke=OUT, stroke_width=28, stroke_linecap="round", stroke_linejoin="round"),
         path(d, fill="none", stroke=JADE, stroke_width=15, stroke_linecap="round", stroke_linejoin="round"),
         path("M 18,40 L 30,52", fill="none", stroke="#7FE0C6", stroke_width=5, stroke_linecap="round")]
    return svg(80, 80, b, comment="tick")


def cross():
    d = "M 20,20 L 60,60 M 60,20 L 20,60"
    b = [path(d, fill="none", stroke=OUT, stroke_width=28, stroke_linecap="round"),
         path(d, fill="none", stroke=TOMATO, stroke_width=15, stroke_linecap="round"),
         path("M 22,22 L 32,32", fill="none", stroke="#FFA58A", stroke_width=5, stroke_linecap="round")]
    return svg(80, 80, b, comment="cross")


def main():
    write(U + "pixel.svg", svg(8, 8, [rect(0, 0, 8, 8, fill=WHITE)], comment="white square for tints"))
    write(U + "panel.svg", panel())
    write(U + "button_green.svg", button(JADE, "#1B7D69", "#5CC9B0"))
    write(U + "button_red.svg", button(TOMATO, "#B23A18", "#F2855F"))
    write(U + "button_yellow.svg", button(SAFFRON, "#C98408", "#FFD36B"))
    write(U + "button_round.svg", button_round())
    for n in ("pause", "play", "home", "retry", "next", "market", "close", "sound", "more"):
        write(U + "icon_%s.svg" % n, icon(n))
    write(U + "coin.svg", coin())
    write(U + "coin_stack.svg", coin_stack())
    write(U + "star.svg", star(False))
    write(U + "star_empty.svg", star(True))
    write(U + "padlock.svg", padlock())
    write(U + "hud_pill.svg", hud_pill())
    write(U + "bubble.svg", bubble())
    write(U + "patience_frame.svg", bar_frame(140, 26, 5))
    write(U + "patience_fill.svg", bar_fill(128, 16))
    write(U + "progress_frame.svg", bar_frame(900, 60, 6))
    write(U + "progress_fill.svg", bar_fill(880, 44))
    write(U + "ring.svg", ring())
    write(U + "hand.svg", hand())
    write(U + "level_button.svg", level_button(False))
    write(U + "level_button_locked.svg", level_button(True))
    for i in range(3):
        write(U + "celebration_%d.svg" % i, celebration(i))
    write(U + "check.svg", check())
    write(U + "cross.svg", cross())


if __name__ == "__main__":
    main()
