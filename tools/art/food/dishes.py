"""Finished dishes, 160 x 160, three-quarter top view."""
import math, random
from foodlib import *


def blob_path(cx, cy, r, rnd, n=7, irr=0.22, sx=1.0, sy=1.0):
    pts = []
    for i in range(n):
        a = 2 * math.pi * i / n + rnd.uniform(-0.2, 0.2)
        rr = r * (1 + rnd.uniform(-irr, irr))
        pts.append((cx + math.cos(a) * rr * sx, cy + math.sin(a) * rr * sy))
    return smooth_closed(pts)


def smooth_closed(pts):
    n = len(pts)
    d = f'M{pts[0][0]:.1f},{pts[0][1]:.1f}'
    for i in range(n):
        p0, p1, p2, p3 = pts[i - 1], pts[i], pts[(i + 1) % n], pts[(i + 2) % n]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d += f' C{c1[0]:.1f},{c1[1]:.1f} {c2[0]:.1f},{c2[1]:.1f} {p2[0]:.1f},{p2[1]:.1f}'
    return d + 'Z'


# ---------------------------------------------------------------- serving ware
def bowl(p, cx, R, A, B, depth, body_top, body_bot, rim, inside, band=None, band_y=(0.35, 0.55), dots=None):
    """Draws a bowl up to its inner opening; returns (inner rx, inner ry, clip for contents, lip path)."""
    bot = R + depth
    out = [shadow(cx, bot + 6, A * 0.85, 9)]
    out.append(path(f'M{cx - A * 0.36},{bot - 6} L{cx - A * 0.32},{bot + 6} Q{cx},{bot + 10} {cx + A * 0.32},{bot + 6} L{cx + A * 0.36},{bot - 6} Z',
                    body_bot))
    bd = (f'M{cx - A},{R} C{cx - A + 3},{R + depth * 0.75} {cx - A * 0.45},{bot} {cx},{bot} '
          f'C{cx + A * 0.45},{bot} {cx + A - 3},{R + depth * 0.75} {cx + A},{R} Z')
    out.append(path(bd, p.lin([(0, body_top), (1, body_bot)])))
    if band:
        c = p.clip(f'<path d="{bd}"/>')
        y0, y1 = R + B + (depth - B) * band_y[0] - 8, R + B + (depth - B) * band_y[1] - 8
        out.append(f'<g clip-path="{c}"><path d="M{cx - A},{y0} Q{cx},{y0 + 14} {cx + A},{y0} L{cx + A},{y1} Q{cx},{y1 + 14} {cx - A},{y1} Z" fill="{band}"/>')
        if dots:
            for i in range(-3, 4):
                x = cx + i * A * 0.26
                yy = (y0 + y1) / 2 + 7 * (1 - (i / 3.5) ** 2)
                out.append(circ(x, yy, 3.2, dots, 0))
        out.append('</g>')
        out.append(path(bd, 'none'))
    # body highlight
    out.append(hl(f'M{cx - A + 12},{R + 10} C{cx - A + 14},{R + depth * 0.55} {cx - A * 0.6},{R + depth * 0.8} {cx - A * 0.45},{R + depth * 0.82} '
                  f'C{cx - A * 0.62},{R + depth * 0.6} {cx - A + 20},{R + depth * 0.4} {cx - A + 20},{R + 10} Z', 0.45))
    out.append(ell(cx, R, A, B, rim))
    ai, bi = A - 8, B - 7
    out.append(ell(cx, R + 1.5, ai, bi, inside, 3.5))
    cl = p.clip(f'<path d="M{cx - ai},{R + 1.5} A{ai},{bi} 0 0 0 {cx + ai},{R + 1.5} L{cx + ai + 30},-40 L{cx - ai - 30},-40 Z"/>')
    lip = f'<path d="M{cx - ai},{R + 1.5} A{ai},{bi} 0 0 0 {cx + ai},{R + 1.5}" fill="none" {st(4)}/>'
    p.add(*out)
    return ai, bi, cl, lip


def plate(p, cx, cy, rx, ry, rim=WHITE, well='#EEF3F6', edge=None):
    out = [shadow(cx + 3, cy + ry * 0.35 + 7, rx * 0.95, ry * 0.8)]
    out.append(ell(cx, cy + 5, rx, ry, '#D9DEE2'))
    out.append(ell(cx, cy, rx, ry, '#D9DEE2'))
    out.append(ell(cx, cy + 5, rx - 3, ry - 3, '#D4D9DE', 0))
    out.append(ell(cx, cy, rx - 3, ry - 3, rim, 0))
    out.append(f'<path d="M{cx - rx + 2},{cy} A{rx - 2},{ry - 2} 0 0 0 {cx + rx - 2},{cy}" fill="none" stroke="{O}" stroke-width="3" stroke-opacity="0.6"/>')
    if edge:
        out.append(ell(cx, cy, rx - 8, ry - 6, 'none', 0, f'stroke="{edge}" stroke-width="4"'))
    out.append(ell(cx, cy + 2, rx * 0.7, ry * 0.66, well, 0))
    out.append(hl_line(f'M{cx - rx * 0.78},{cy - ry * 0.25} Q{cx - rx * 0.55},{cy - ry * 0.8} {cx - rx * 0.1},{cy - ry * 0.86}', 4, 0.9))
    p.add(*out)


# ---------------------------------------------------------------- pieces
def chilli(x, y, ang, s=1.0, col='#D8261C'):
    body = 'M-15,0 C-15,-6 -5,-7 5,-4.5 C11,-3 16,-1 19,3 C13,5 4,6.5 -5,6 C-12,6 -15,4 -15,0 Z'
    return g([path(body, col, 3.5),
              hl_line('M-9,-2.5 C-3,-3.5 4,-2.5 9,-1', 2.2, 0.6),
              path('M-15,0 C-18,-1 -20,-3 -22,-6', 'none', 0, f'stroke="{O}" stroke-width="7" stroke-linecap="round"'),
              path('M-15,0 C-18,-1 -20,-3 -22,-6', 'none', 0, 'stroke="#5BA33A" stroke-width="3.5" stroke-linecap="round"'),
              ell(-14, 0, 3.5, 5, '#5BA33A', 2.5)],
             f'translate({x:.1f} {y:.1f}) rotate({ang:.0f}) scale({s})')


def onion_ring(x, y, r=4.2):
    return circ(x, y, r, '#C9EA8A', 0, f'stroke="#3E8E35" stroke-width="2.6"')


# ---------------------------------------------------------------- dishes
def soup():
    p = Pic(160, 160)
    p.add(steam(60, 62, 36), steam(84, 56, 40), steam(106, 62, 34))
    ai, bi, cl, lip = bowl(p, 80, 86, 70, 26, 54, '#FFF8EA', '#EAD7B4', CREAM, '#B0432A',
                           band=JADE, band_y=(0.22, 0.42), dots=CREAM)
    # broth surface
    p.add(ell(80, 87.5, ai - 1.5, bi - 1.5, p.rad([(0, '#D6653A'), (0.7, '#BF4A2A'), (1, '#A43A22')], 0.45, 0.4, 0.6), 0))
    rnd = random.Random(3)
    out = []
    for (x, y) in [(62, 80), (96, 84), (116, 88), (76, 93)]:
        out.append(circ(x, y, rnd.uniform(2, 3.4), '#F39A3A', 0, 'fill-opacity="0.8"'))
    # egg ribbons
    for d in ['M42,86 C48,78 56,92 64,84', 'M86,77 C92,71 100,82 108,75', 'M92,96 C98,90 104,99 112,93',
              'M54,96 C58,92 64,99 70,95']:
        out.append(strand(d, '#FFD54A', 4.5, 8))
    # tofu cubes
    for (x, y, a) in [(66, 82, -12), (100, 88, 10), (84, 75, 4), (50, 90, 18), (116, 79, -8)]:
        out.append(g([path('M-7,-5 L7,-5 L8,4 L-8,4 Z', '#E9D3A6', 3),
                      path('M-7,-5 L7,-5 L6,-1 L-6,-1 Z', '#FFF8E8', 0)],
                     f'translate({x} {y}) rotate({a}) scale(1.1)'))
    for (x, y) in [(58, 78), (74, 88), (92, 80), (106, 94), (122, 86), (44, 84), (86, 98), (68, 72)]:
        out.append(onion_ring(x, y, 3.8))
    p.add(f'<g clip-path="{cl}">' + ''.join(out) + '</g>', lip)
    p.save('dishes/soup.svg')


def drumstick(p, cooked=True):
    if cooked:
        meat = p.lin([(0, '#F6B54A'), (0.55, '#DB8526'), (1, '#A9561E')], 0, 0, 0.3, 1)
    else:
        meat = p.lin([(0, '#F7A981'), (0.6, '#E9865A'), (1, '#C9603C')], 0, 0, 0.3, 1)
    parts = [
        rect(10, -6.5, 34, 13, '#FFF3DC', 5, 5),
        circ(45, -8, 8.5, '#FFF3DC', 5), circ(45, 8, 8.5, '#FFF3DC', 5),
        rect(14, -4, 32, 8, '#FFF3DC', 3, 0),
        path('M22,-9 C4,-28 -40,-36 -54,-10 C-63,12 -38,32 -10,25 C6,21 16,12 22,9 C25,4 25,-4 22,-9 Z', meat),
    ]
    if cooked:
        parts += [path('M-40,8 C-30,14 -18,14 -8,9', 'none', 0, 'stroke="#A9561E" stroke-width="3" stroke-linecap="round" stroke-opacity="0.6"'),
                  path('M-26,-14 C-18,-9 -10,-9 -2,-12', 'none', 0, 'stroke="#A9561E" stroke-width="3" stroke-linecap="round" stroke-opacity="0.5"')]
    parts.append(hl('M-44,-12 C-38,-26 -14,-26 2,-18 C-12,-18 -30,-16 -44,-12 Z', 0.6))
    return parts


def roast_chicken():
    p = Pic(160, 160)
    plate(p, 80, 100, 72, 38, WHITE, '#EEF3F6', SKY)
    leaf = 'M84,112 C92,96 118,88 138,96 C132,108 120,116 104,118 C96,118 88,116 84,112 Z'
    p.add(path(leaf, '#7CC242', 4), path('M88,112 C100,104 116,100 132,98', 'none', 0, 'stroke="#4E9A2E" stroke-width="3" stroke-linecap="round"'))
    for (x, y) in [(122, 110), (108, 118)]:
        p.add(circ(x, y, 8, TOMATO, 4), hl_line(f'M{x - 4},{y - 3} Q{x - 2},{y - 5} {x + 1},{y - 5}', 2.5, 0.8))
    p.add(g(drumstick(p), 'translate(76 90) rotate(-28) scale(1.08)'))
    p.save('dishes/roast_chicken.svg')


def crispy_noodle():
    p = Pic(160, 160)
    plate(p, 80, 106, 72, 36, WHITE, '#F2F0EA', TOMATO)
    rnd = random.Random(7)
    nd = 'M18,100 C14,68 46,50 80,50 C114,50 146,68 142,100 C126,122 34,122 18,100 Z'
    c = p.clip(f'<path d="{nd}"/>')
    p.add(path(nd, p.lin([(0, '#F7C25A'), (1, '#B9701C')])))
    arcs = []
    for i in range(60):
        x = rnd.uniform(22, 138); y = rnd.uniform(52, 116)
        r = rnd.uniform(9, 20); a0 = rnd.uniform(0, 6.28); a1 = a0 + rnd.uniform(1.8, 3.6)
        x0, y0 = x + r * math.cos(a0), y + r * 0.55 * math.sin(a0)
        x1, y1 = x + r * math.cos(a1), y + r * 0.55 * math.sin(a1)
        col = rnd.choice(['#FFD36B', '#FFE39A', '#F3B43E', '#FBC95A'])
        arcs.append(strand(f'M{x0:.1f},{y0:.1f} A{r:.1f},{r * 0.55:.1f} 0 0 1 {x1:.1f},{y1:.1f}', col, 3.4, 5.8))
    # hollow of the nest
    arcs.append(ell(80, 78, 40, 16, '#A8601A', 0, 'fill-opacity="0.55"'))
    p.add(f'<g clip-path="{c}">' + ''.join(arcs) + '</g>', path(nd, 'none'))
    for (x, y, a) in [(66, 74, -22), (94, 72, 18), (80, 82, -4), (104, 84, 34), (56, 86, -34)]:
        p.add(g([rect(-18, -7, 36, 14, '#F6E0B8', 7, 4),
                 path('M-12,3.5 L12,3.5', 'none', 0, 'stroke="#D59A55" stroke-width="3" stroke-linecap="round"'),
                 hl_line('M-11,-2.5 L6,-2.5', 2.5, 0.9)], f'translate({x} {y}) rotate({a})'))
    for (x, y) in [(72, 66), (88, 90), (110, 76), (50, 78), (96, 62)]:
        p.add(onion_ring(x, y, 3.6))
    p.add(hl('M28,94 C28,78 44,64 60,60 C48,70 38,82 28,94 Z', 0.55))
    p.save('dishes/crispy_noodle.svg')


def sichuan_chicken():
    p = Pic(160, 160)
    ai, bi, cl, lip = bowl(p, 80, 92, 70, 26, 50, WHITE, '#EEF2F4', WHITE, '#7A2A18',
                           band=SKY, band_y=(0.2, 0.42), dots=WHITE)
    rnd = random.Random(11)
    out = [ell(80, 93, ai - 2, bi - 2, '#A8361F', 0)]
    gold = p.lin([(0, '#F6BC62'), (1, '#C9772C')])
    chunks = [(50, 90), (72, 92), (96, 92), (116, 88), (60, 78), (84, 78), (106, 76), (72, 66), (94, 64)]
    pods = [(40, 84, 20), (62, 94, -10), (86, 96, 160), (110, 96, 10), (124, 80, 200), (54, 70, -30),
            (100, 84, -20), (116, 68, 210), (70, 60, 10), (96, 56, -20)]
    items = [(y, 0, x, 0) for x, y in chunks] + [(y + 3, 1, x, a) for x, y, a in pods]
    items.sort()
    for (y, k, x, a) in items:
        if k == 0:
            out.append(path(blob_path(x, y, 13.5, rnd, 7, 0.18, 1.1, 0.85), gold, 4))
            out.append(hl_line(f'M{x - 7:.1f},{y - 4:.1f} Q{x - 1:.1f},{y - 8:.1f} {x + 4:.1f},{y - 6:.1f}', 2.8, 0.7))
        else:
            out.append(chilli(x, y - 3, a, 1.05))
    for i in range(12):
        x = rnd.uniform(44, 116); y = rnd.uniform(64, 96)
        out.append(ell(x, y, 2, 1.2, '#FFF3DC', 0))
    for (x, y) in [(70, 76), (92, 80), (80, 96), (112, 84), (58, 86)]:
        out.append(onion_ring(x, y, 3.6))
    p.add(f'<g clip-path="{cl}">' + ''.join(out) + '</g>', lip)
    p.save('dishes/sichuan_chicken.svg')


def roll_body(p, L, Hh=30, col=None, cut=False, blisters=True, rnd=None):
    col = col or p.lin([(0, '#FBD27A'), (0.5, '#F0A63A'), (1, '#C57A1E')])
    r = Hh / 2
    parts = [rect(-L / 2, -r, L, Hh, col, r, 5)]
    if blisters and rnd:
        for i in range(int(L / 9)):
            parts.append(ell(rnd.uniform(-L / 2 + 8, L / 2 - 8), rnd.uniform(-r + 6, r - 6), rnd.uniform(1.5, 3), rnd.uniform(1.2, 2),
                             rnd.choice(['#FFE29A', '#C97E24']), 0, 'fill-opacity="0.8"'))
    parts.append(path(f'M{-L / 2 + 12},{-r + 3} C{-L / 2 + 4},{-r + 10} {-L / 2 + 4},{r - 10} {-L / 2 + 12},{r - 3}', 'none', 0,
                      'stroke="#B86F1A" stroke-width="2.6" stroke-linecap="round"'))
    parts.append(hl_line(f'M{-L / 2 + 12},{-r + 6} L{L / 2 - (16 if cut else 12)},{-r + 6}', 4, 0.6))
    if cut:
        parts.append(ell(L / 2, 0, 10, r, '#F6C560', 4))
        parts.append(ell(L / 2, 0, 6.5, r - 4, '#FFF0CC', 0))
        parts.append(path(f'M{L / 2 - 4},{-r + 6} C{L / 2 + 2},{-4} {L / 2 - 3},{4} {L / 2 + 3},{r - 6}', 'none', 0, 'stroke="#7CC242" stroke-width="3.5" stroke-linecap="round"'))
        parts.append(circ(L / 2 - 1, -3, 2.6, '#F08A24', 0))
        parts.append(circ(L / 2 + 2, 6, 2.4, '#F3B8A0', 0))
        parts.append(circ(L / 2 + 1, -9, 2, '#F3B8A0', 0))
    return parts


def spring_roll():
    p = Pic(160, 160)
    plate(p, 80, 100, 72, 40, WHITE, '#EEF3F6', JADE)
    rnd = random.Random(5)
    p.add(path('M98,118 C106,102 128,96 144,104 C138,114 128,122 114,124 C106,124 100,122 98,118 Z', '#7CC242', 4),
          path('M102,118 C112,110 124,106 138,105', 'none', 0, 'stroke="#4E9A2E" stroke-width="2.5" stroke-linecap="round"'))
    p.add(g(roll_body(p, 98, 30, rnd=rnd), 'translate(76 76) rotate(-16)'))
    p.add(g(roll_body(p, 98, 30, rnd=rnd), 'translate(70 100) rotate(-16)'))
    p.add(g(roll_body(p, 50, 30, cut=True, rnd=rnd), 'translate(90 120) rotate(-16)'))
    p.save('dishes/spring_roll.svg')


def chomin():
    p = Pic(160, 160)
    # chopsticks behind the heap
    p.add(strand('M150,14 L96,78', '#D9A86A', 6, 12), strand('M138,10 L90,76', '#E9BE80', 6, 12))
    ai, bi, cl, lip = bowl(p, 80, 92, 70, 26, 50, '#EE6A42', '#C5431F', WHITE, '#8A3A1E',
                           band=CREAM, band_y=(0.25, 0.4))
    rnd = random.Random(2)
    out = [ell(80, 93, ai - 2, bi - 2, '#C98A3E', 0)]
    strands = []
    for i in range(18):
        y = rnd.uniform(74, 104); x0 = rnd.uniform(14, 60); x1 = rnd.uniform(100, 146)
        dy = rnd.uniform(-10, 10)
        strands.append((y, wave(x0, y - dy - (y < 88) * 4, x1, y + dy, rnd.uniform(3, 6), rnd.randint(4, 7))))
    veg = []
    for i in range(7):
        x = rnd.uniform(36, 122); y = rnd.uniform(74, 100); a = rnd.uniform(-40, 40)
        veg.append((y, g([rect(-10, -2.6, 20, 5.2, '#F08A24', 2.6, 3)], f'translate({x:.0f} {y:.0f}) rotate({a:.0f})')))
    for i in range(6):
        x = rnd.uniform(36, 122); y = rnd.uniform(72, 100); a = rnd.uniform(-60, 60)
        veg.append((y, g([path('M-11,0 C-6,-8 6,-8 11,0 C6,7 -6,7 -11,0 Z', '#4FB548', 3),
                          path('M-8,0 L8,0', 'none', 0, 'stroke="#2E7D32" stroke-width="2"')],
                         f'translate({x:.0f} {y:.0f}) rotate({a:.0f})')))
    lay = [(y, strand(d, rnd.choice(['#F6D489', '#EFC46C', '#F9DE9C']), 4.5, 8)) for (y, d) in strands] + veg
    rnd.shuffle(lay)
    lay.sort(key=lambda t: t[0] // 8)
    out += [s for _, s in lay]
    for (x, y) in [(60, 74), (104, 80), (82, 100), (118, 94), (46, 90)]:
        out.append(onion_ring(x, y, 3.5))
    p.add(f'<g clip-path="{cl}">' + ''.join(out) + '</g>', lip)
    p.add(strand('M106,66 L86,92', '#E9BE80', 6, 12))
    p.save('dishes/chomin.svg')


def dumpling_shape(p, fill=None, pleats=True):
    fill = fill or p.lin([(0, '#FFFBF2'), (0.7, '#F6EAD2'), (1, '#E3CDA6')])
    body = 'M-34,8 C-36,-8 -20,-20 0,-20 C20,-20 36,-8 34,8 C22,16 -22,16 -34,8 Z'
    n = 8
    cx, cy = 0, 6
    outer, inner = [], []
    for i in range(n + 1):
        t = math.radians(195 + 150 * i / n)
        outer.append((cx + 31 * math.cos(t), cy + 30 * math.sin(t)))
        inner.append((cx + 27 * math.cos(t), cy + 22 * math.sin(t)))
    d = f'M{outer[0][0]:.1f},{outer[0][1]:.1f}'
    for i in range(1, n + 1):
        tm = math.radians(195 + 150 * (i - 0.5) / n)
        d += f' Q{cx + 37 * math.cos(tm):.1f},{cy + 36 * math.sin(tm):.1f} {outer[i][0]:.1f},{outer[i][1]:.1f}'
    for (x, y) in reversed(inner):
        d += f' L{x:.1f},{y:.1f}'
    crest = d + 'Z'
    parts = [path(body, fill, 4.5), path(crest, '#FFFDF6', 3.5)]
    if pleats:
        for i in range(1, n, 1):
            x, y = inner[i]
            parts.append(f'<path d="M{x:.1f},{y:.1f} Q{x * 0.85:.1f},{y + 6:.1f} {x * 0.7:.1f},{y + 11:.1f}" fill="none" stroke="{O}" stroke-width="2.4" stroke-linecap="round" stroke-opacity="0.75"/>')
        parts.append(path('M-26,8 C-12,12 12,12 26,8', 'none', 0, 'stroke="#E3CDA6" stroke-width="3" stroke-linecap="round"'))
    parts.append(hl('M-26,2 C-26,-6 -20,-10 -14,-12 C-18,-6 -22,-2 -26,2 Z', 0.8))
    return parts


def dumpling():
    p = Pic(160, 160)
    p.add(steam(58, 58, 34), steam(102, 56, 36))
    cx, ty, rx, ry, h = 80, 90, 70, 28, 34
    p.add(shadow(80, ty + h + ry - 4, 62, 7))
    side = f'M{cx - rx},{ty} L{cx - rx},{ty + h} A{rx},{ry} 0 0 0 {cx + rx},{ty + h} L{cx + rx},{ty} Z'
    p.add(path(side, p.lin([(0, '#D9A55B'), (1, '#B07A38')])))
    c = p.clip(f'<path d="{side}"/>')
    slats = ''.join(f'<path d="M{x},{ty} L{x},{ty + h + ry}" stroke="#9A6A2E" stroke-width="2.5"/>' for x in range(18, 150, 14))
    p.add(f'<g clip-path="{c}">{slats}<path d="M{cx - rx},{ty + h * 0.45} A{rx},{ry} 0 0 0 {cx + rx},{ty + h * 0.45}" fill="none" stroke="#8A5A26" stroke-width="4"/></g>')
    p.add(path(side, 'none'))
    p.add(hl(f'M{cx - rx + 8},{ty + 8} L{cx - rx + 8},{ty + h} Q{cx - rx + 12},{ty + h + 10} {cx - rx + 18},{ty + h + 12} L{cx - rx + 18},{ty + 12} Z', 0.35))
    p.add(ell(cx, ty, rx, ry, '#E2B56E'))
    p.add(ell(cx, ty + 1, rx - 8, ry - 6, '#C99552', 3.5))
    p.add(ell(cx, ty + 2, rx - 14, ry - 10, '#9CCB5A', 0))  # leaf liner
    for (x, y, s) in [(54, 82, 0.8), (106, 82, 0.8), (80, 98, 0.9)]:
        p.add(g(dumpling_shape(p), f'translate({x} {y}) scale({s})'))
    p.save('dishes/dumpling.svg')


def skewer(p, rnd):
    parts = [strand('M-74,0 L76,0', '#D9A86A', 4.5, 9)]
    meat = p.lin([(0, '#B5673A'), (1, '#7A3A1C')])
    seq = ['m', 'r', 'm', 'o', 'm', 'g', 'm']
    x = -48
    for k in seq:
        if k == 'm':
            parts.append(path(blob_path(x, 0, 12.5, rnd, 6, 0.12, 0.95, 1.05), meat, 4.5))
            for dx in (-5, 1, 7):
                parts.append(f'<path d="M{x + dx - 3},{-9} L{x + dx + 3},{9}" stroke="#3B2A20" stroke-opacity="0.55" stroke-width="2.4" stroke-linecap="round"/>')
            parts.append(hl_line(f'M{x - 7},{-6} Q{x - 3},{-10} {x + 3},{-9}', 2.5, 0.5))
            x += 21
        elif k in 'rg':
            col = '#E4412A' if k == 'r' else '#4FB548'
            parts.append(rect(x - 5, -12, 10, 24, col, 3.5, 4))
            parts.append(hl_line(f'M{x - 1},{-7} L{x - 1},{5}', 2.2, 0.6))
            x += 17
        else:
            parts.append(path(f'M{x - 5},{-12} C{x + 3},{-6} {x + 3},{6} {x - 5},{12} L{x + 1},{12} C{x + 8},{6} {x + 8},{-6} {x + 1},{-12} Z', '#F6EAF4', 3.5))
            parts.append(path(f'M{x - 2},{-10} C{x + 4},{-4} {x + 4},{4} {x - 2},{10}', 'none', 0, 'stroke="#B06AA8" stroke-width="2"'))
            x += 17
    return parts


def shashlik():
    p = Pic(160, 160)
    plate(p, 80, 100, 72, 40, WHITE, '#EEF3F6', SAFFRON)
    rnd = random.Random(9)
    p.add(g(skewer(p, rnd), 'translate(78 80) rotate(-24) scale(0.92)'))
    p.add(g(skewer(p, rnd), 'translate(84 110) rotate(-24) scale(0.92)'))
    p.save('dishes/shashlik.svg')


def burnt():
    p = Pic(160, 160)
    plate(p, 80, 112, 70, 32, '#F2EEE8', '#E2DDD5', '#B9B2A8')
    rnd = random.Random(4)
    # smoke
    puffs = [(60, 46, 14), (76, 34, 17), (96, 40, 13), (86, 20, 12), (66, 24, 10), (104, 24, 9)]
    for (x, y, r) in puffs:
        p.add(circ(x, y, r + 3, O, 0, 'fill-opacity="0.35"'))
    for (x, y, r) in puffs:
        p.add(circ(x, y, r, '#A9A39C', 0))
    p.add(hl('M66,30 C70,22 80,18 88,22 C80,22 72,26 66,30 Z', 0.6))
    lump = 'M34,104 C28,84 44,66 62,68 C70,58 94,58 104,68 C122,66 134,84 128,102 C116,118 46,120 34,104 Z'
    p.add(path(lump, p.rad([(0, '#4A3C34'), (1, '#1C1714')], 0.4, 0.35, 0.7)))
    for d in ['M56,80 L64,90 L60,98', 'M92,76 L88,86 L96,94', 'M110,88 L104,98']:
        p.add(f'<path d="{d}" fill="none" stroke="#F36A1E" stroke-width="3" stroke-linecap="round" stroke-linejoin="round"/>')
    for (x, y) in [(46, 96), (78, 100), (118, 94), (72, 78)]:
        p.add(circ(x, y, 2.2, '#F3A712', 0))
    for (x, y, r) in [(30, 118, 4), (132, 114, 3.5), (122, 122, 3)]:
        p.add(circ(x, y, r, '#2A2320', 2.5))
    p.add(hl('M46,84 C50,74 62,70 70,72 C60,76 52,80 46,84 Z', 0.25))
    p.save('dishes/burnt.svg')


if __name__ == '__main__':
    for f in [soup, roast_chicken, crispy_noodle, sichuan_chicken, spring_roll, chomin, dumpling, shashlik, burnt]:
        f()
