"""Raw ingredients (120 x 120) and preparation frames (200 x 140)."""
import math, random
from foodlib import *
from dishes import blob_path, smooth_closed, chilli, drumstick, dumpling_shape


# ---------------------------------------------------------------- shared parts
def chicken_parts(p, rnd=None, s=1.0):
    rnd = rnd or random.Random(21)
    pink = p.lin([(0, '#FBC6BA'), (1, '#E58A7E')])
    out = []
    for (x, y, r, sx, sy) in [(40, 72, 21, 1.15, 0.8), (80, 74, 22, 1.1, 0.8), (60, 52, 21, 1.2, 0.78)]:
        out.append(path(blob_path(x, y, r, rnd, 7, 0.14, sx, sy), pink, 5))
        out.append(path(f'M{x - 10},{y + 4} C{x - 2},{y - 2} {x + 6},{y + 6} {x + 14},{y}', 'none', 0,
                        'stroke="#FFE4DA" stroke-width="3.5" stroke-linecap="round"'))
        out.append(hl_line(f'M{x - 14},{y - 6} Q{x - 8},{y - 13} {x + 2},{y - 13}', 3.5, 0.7))
    return out


def lettuce_parts(p, cx, cy, r):
    out = [path(scallop(cx, cy, r * 0.93, 0, 360, 16, r * 0.12) + 'Z', p.rad([(0, '#7CC242'), (1, '#3F8F2E')], 0.5, 0.3, 0.8), 5)]
    # light heart at the top
    heart = scallop(cx, cy - r * 0.12, r * 0.62, 190, 350, 7, r * 0.1) + f' Q{cx + r * 0.3},{cy + r * 0.25} {cx},{cy + r * 0.3} Q{cx - r * 0.3},{cy + r * 0.25} {cx - r * 0.61},{cy - r * 0.23} Z'
    out.append(path(heart, p.lin([(0, '#D6F09A'), (1, '#A6D86A')]), 3.5))
    # two wrapping leaves
    left = (f'M{cx},{cy + r * 0.9} C{cx - r * 0.7},{cy + r * 0.8} {cx - r * 1.0},{cy + r * 0.1} {cx - r * 0.8},{cy - r * 0.45} '
            + scallop(cx - r * 0.55, cy - r * 0.2, r * 0.32, 220, 330, 3, r * 0.08, False)[0:] +
            f' C{cx - r * 0.35},{cy + r * 0.2} {cx - r * 0.2},{cy + r * 0.6} {cx},{cy + r * 0.9} Z')
    right = (f'M{cx},{cy + r * 0.9} C{cx + r * 0.7},{cy + r * 0.8} {cx + r * 1.0},{cy + r * 0.1} {cx + r * 0.8},{cy - r * 0.45} '
             + scallop(cx + r * 0.55, cy - r * 0.2, r * 0.32, 320, 210, 3, r * 0.08, False) +
             f' C{cx + r * 0.35},{cy + r * 0.2} {cx + r * 0.2},{cy + r * 0.6} {cx},{cy + r * 0.9} Z')
    out.append(path(left, '#6DBB3E', 3.5))
    out.append(path(right, '#5DAE3A', 3.5))
    vc = '#E9F7C8'
    for (ex, ey) in [(-0.62, -0.28), (-0.3, -0.5), (0.0, -0.55), (0.3, -0.5), (0.62, -0.28)]:
        out.append(f'<path d="M{cx},{cy + r * 0.8} Q{cx + ex * r * 0.5:.1f},{cy + r * 0.1:.1f} {cx + ex * r:.1f},{cy + ey * r:.1f}" fill="none" stroke="{vc}" stroke-width="{max(2, r * 0.06):.1f}" stroke-linecap="round"/>')
    out.append(hl(f'M{cx - r * 0.4},{cy - r * 0.4} C{cx - r * 0.3},{cy - r * 0.6} {cx - r * 0.1},{cy - r * 0.68} {cx + r * 0.1},{cy - r * 0.68} '
                  f'C{cx - r * 0.1},{cy - r * 0.58} {cx - r * 0.25},{cy - r * 0.5} {cx - r * 0.4},{cy - r * 0.4} Z', 0.8))
    return out


def chopped_parts(rnd, cx, cy, rx, ry, n, s=1.0, reds=0):
    out = []
    pts = []
    for i in range(n):
        a = rnd.uniform(0, 6.28); rr = math.sqrt(rnd.uniform(0, 1))
        pts.append((cy + math.sin(a) * rr * ry, cx + math.cos(a) * rr * rx))
    pts.sort()
    for k, (y, x) in enumerate(pts):
        col = rnd.choice(['#7CC242', '#A6D86A', '#5DB23C', '#C6E88E'])
        if k < reds:
            col = '#E4572E'
        r = rnd.uniform(6, 9) * s
        out.append(path(blob_path(x, y, r, rnd, 5, 0.35, 1.2, 0.75), col, 3))
        out.append(f'<path d="M{x - r * 0.6:.1f},{y:.1f} L{x + r * 0.6:.1f},{y - r * 0.2:.1f}" stroke="#E9F7C8" stroke-width="1.8" stroke-linecap="round"/>')
    return out


def mince_parts(rnd, cx, cy, rx, ry, n):
    out = []
    for i in range(n):
        a = rnd.uniform(0, 6.28); rr = math.sqrt(rnd.uniform(0, 1))
        x, y = cx + math.cos(a) * rr * rx, cy + math.sin(a) * rr * ry
        out.append(path(blob_path(x, y, rnd.uniform(5, 7.5), rnd, 5, 0.3, 1.15, 0.8), rnd.choice(['#F6B0A3', '#EE9A8C', '#FBC6BA']), 3))
    return out


def board(p, x=12, y=56, w=176, h=62):
    return [shadow(100, y + h + 12, w * 0.5, 6),
            rect(x, y + 8, w, h, '#A9743A', 22),
            rect(x, y, w, h, p.lin([(0, '#E8BC7C'), (1, '#D6A25E')]), 22),
            f'<path d="M{x + 26},{y + 18} Q{x + 80},{y + 12} {x + 120},{y + 20} M{x + 40},{y + 44} Q{x + 100},{y + 38} {x + 150},{y + 46}" fill="none" stroke="#C48C4A" stroke-width="3" stroke-linecap="round"/>',
            hl_line(f'M{x + 20},{y + 8} L{x + 70},{y + 8}', 3.5, 0.6)]


def cleaver(p):
    """Cleaver, blade centred at the origin, edge along y = 18, handle to the right."""
    return [rect(26, -15, 38, 13, p.lin([(0, '#8A5432'), (1, '#5E341E')]), 6, 5),
            circ(36, -8.5, 2.2, '#E6D3B0', 0), circ(52, -8.5, 2.2, '#E6D3B0', 0),
            path('M-30,-18 L28,-18 L28,16 Q28,19 25,19 L-30,19 Q-33,19 -33,16 L-33,-15 Q-33,-18 -30,-18 Z',
                 p.lin([(0, '#EEF2F5'), (1, '#B9C3CB')])),
            path('M-31,13 L26,13', 'none', 0, 'stroke="#FFFFFF" stroke-width="3" stroke-linecap="round"'),
            circ(-22, -9, 3.5, '#8C989F', 0),
            hl('M-26,-12 L10,-12 L6,-6 L-26,-6 Z', 0.7)]


def rolling_pin(p):
    return [rect(-72, -5.5, 22, 11, '#C98F4E', 5.5, 5), rect(50, -5.5, 22, 11, '#C98F4E', 5.5, 5),
            rect(-54, -12, 108, 24, p.lin([(0, '#F6DCAE'), (1, '#D7A663')]), 12, 5),
            hl_line('M-44,-5 L40,-5', 4, 0.7)]


def bundle_parts(p):
    """Block of dried wavy noodles, seen from above and in front, centred at (60,60)."""
    top = 'M34,28 L86,28 Q104,28 104,44 L104,50 Q104,62 86,62 L34,62 Q16,62 16,50 L16,44 Q16,28 34,28 Z'
    front = 'M16,48 L16,76 Q16,92 34,92 L86,92 Q104,92 104,76 L104,48 Q104,62 86,62 L34,62 Q16,62 16,48 Z'
    out = [path(front, p.lin([(0, '#F1D27E'), (1, '#D9AE52')])), path(top, p.lin([(0, '#FFF0BE'), (1, '#F6DA8C')]))]
    ct, cf = p.clip(f'<path d="{top}"/>'), p.clip(f'<path d="{front}"/>')
    lt = ''.join(f'<path d="{wave(10, y, 110, y + 1, 2.6, 16)}" fill="none" stroke="#D8AE4E" stroke-width="2.2"/>' for y in range(30, 62, 5))
    lf = ''.join(f'<path d="{wave(x, 48, x + 2, 96, 2.4, 8)}" fill="none" stroke="#B98C36" stroke-width="2.2"/>' for x in range(14, 108, 6))
    out += [f'<g clip-path="{ct}">{lt}</g>', f'<g clip-path="{cf}">{lf}</g>', path(front, 'none', 5), path(top, 'none', 4)]
    out.append(hl('M30,34 L70,34 Q62,40 30,40 Q24,38 30,34 Z', 0.8))
    return out


def ingredient_save(p, name):
    p.save(f'ingredients/{name}.svg')


# ---------------------------------------------------------------- single ingredients
def chicken():
    p = Pic(120, 120)
    p.add(shadow(60, 96, 46, 8), *chicken_parts(p))
    ingredient_save(p, 'chicken')


def egg_shape(p):
    return path('M60,14 C82,14 94,52 94,72 C94,94 78,106 60,106 C42,106 26,94 26,72 C26,52 38,14 60,14 Z',
                p.rad([(0, '#FFF8EC'), (0.7, '#F7E3C4'), (1, '#E7C79C')], 0.4, 0.35, 0.7))


def egg():
    p = Pic(120, 120)
    p.add(shadow(60, 106, 34, 7), egg_shape(p), hl('M40,52 C42,38 50,26 58,24 C52,34 46,44 40,52 Z', 0.85))
    ingredient_save(p, 'egg')


def noodle():
    p = Pic(120, 120)
    p.add(shadow(60, 100, 50, 8), *bundle_parts(p))
    ingredient_save(p, 'noodle')


def roast():
    p = Pic(120, 120)
    p.add(shadow(58, 96, 46, 8))
    rnd = random.Random(8)
    parts = drumstick(p, cooked=False)
    for i in range(16):
        a = rnd.uniform(0, 6.28); r = rnd.uniform(0, 1)
        x = -18 + math.cos(a) * r * 30; y = 0 + math.sin(a) * r * 18
        parts.append(circ(x, y, rnd.uniform(1.2, 2.2), rnd.choice(['#A3341E', '#7A2A18', '#4E8A2E']), 0))
    p.add(g(parts, 'translate(60 62) rotate(-30) scale(0.92)'))
    ingredient_save(p, 'roast')


def bottle_hl(x, y0, y1, w=6):
    return hl(f'M{x},{y0} L{x + w},{y0} L{x + w},{y1} Q{x + w / 2},{y1 + 4} {x},{y1} Z', 0.5)


def vinegar():
    p = Pic(120, 120)
    body = 'M50,18 L70,18 L70,38 C70,46 80,48 80,60 L80,104 Q80,110 74,110 L46,110 Q40,110 40,104 L40,60 C40,48 50,46 50,38 Z'
    p.add(shadow(60, 110, 30, 6),
          path(body, p.lin([(0, '#5A3340'), (1, '#2E1A22')], 0, 0, 1, 0)),
          rect(47, 8, 26, 16, CHAR, 5),
          rect(45, 20, 30, 6, '#8A8F94', 3, 4),
          bottle_hl(46, 58, 100, 6),
          hl('M54,26 L58,26 L58,40 L54,42 Z', 0.45),
          path('M40,70 L80,70', 'none', 0, 'stroke="#7A4A5C" stroke-width="3" stroke-opacity="0.8"'))
    ingredient_save(p, 'vinegar')


def soya_sauce():
    p = Pic(120, 120)
    body = 'M48,40 L72,40 L72,48 C90,52 96,62 96,78 L96,100 Q96,108 88,108 L32,108 Q24,108 24,100 L24,78 C24,62 30,52 48,48 Z'
    p.add(shadow(60, 108, 42, 6),
          path(body, p.lin([(0, '#8A4A2A'), (1, '#4A2414')], 0, 0, 1, 0)),
          path('M26,72 C40,66 80,66 94,72 L94,76 C80,70 40,70 26,76 Z', '#A35E36', 0),
          # red cap with spout
          path('M42,42 L42,28 Q42,22 48,22 L72,22 Q78,22 78,28 L78,42 Z', p.lin([(0, '#F06A42'), (1, '#C9401E')]), 5),
          path('M56,22 L58,10 L66,10 L66,22 Z', '#E4572E', 5),
          rect(40, 38, 40, 7, '#B83A1A', 3, 4),
          hl('M46,28 L52,28 L52,38 L46,38 Z', 0.6),
          bottle_hl(32, 76, 98, 7))
    ingredient_save(p, 'soya_sauce')


def oil():
    p = Pic(120, 120)
    body = 'M52,22 L68,22 L68,44 C84,50 90,62 90,78 C90,98 78,110 60,110 C42,110 30,98 30,78 C30,62 36,50 52,44 Z'
    liquid = 'M31,70 C45,64 75,64 89,70 C90,74 90,76 90,78 C90,98 78,110 60,110 C42,110 30,98 30,78 C30,75 30,72 31,70 Z'
    p.add(shadow(60, 110, 32, 6),
          path(body, '#FDF6E0', 0),
          path(liquid, p.lin([(0, '#FCD65A'), (1, '#E39B1E')]), 0),
          path('M31,70 C45,64 75,64 89,70', 'none', 0, 'stroke="#FFE99A" stroke-width="3"'),
          path(body, 'none'),
          rect(49, 8, 22, 16, JADE, 5),
          rect(47, 20, 26, 6, '#1F8470', 3, 4),
          hl('M38,74 C38,62 44,54 50,52 C48,60 44,68 38,74 Z', 0.7),
          hl('M54,28 L57,28 L57,42 L54,43 Z', 0.6))
    ingredient_save(p, 'oil')


def corn_flour():
    p = Pic(120, 120)
    p.add(shadow(60, 110, 38, 6))
    # back edge, flour heap, front
    p.add(path('M28,36 L40,30 L52,36 L64,30 L76,36 L90,30 L92,50 L28,50 Z', '#D9B47A', 5))
    p.add(path('M32,44 C38,26 82,24 88,44 Z', '#FFFFFF', 5))
    p.add(hl_line('M44,36 Q54,30 64,31', 3, 0.0))
    p.add(path('M26,42 C44,48 76,48 94,42 L98,104 Q98,110 92,110 L28,110 Q22,110 22,104 Z',
               p.lin([(0, '#F0D29E'), (1, '#D9AE6E')])))
    p.add(path('M26,42 C44,48 76,48 94,42 L95,54 C76,60 44,60 25,54 Z', '#E3BF84', 4))
    # corn picture
    p.add(g([path('M0,-18 C8,-18 10,-6 10,4 C10,14 6,20 0,20 C-6,20 -10,14 -10,4 C-10,-6 -8,-18 0,-18 Z', '#F7C83A', 3.5),
             *[circ(x, y, 2.2, '#E09A12', 0) for x in (-4, 4) for y in (-8, -1, 6, 13)],
             path('M-2,22 C-14,14 -16,2 -14,-8 C-8,0 -4,10 -2,22 Z', '#5DB23C', 3),
             path('M2,22 C14,14 16,2 14,-8 C8,0 4,10 2,22 Z', '#5DB23C', 3)], 'translate(60 82)'))
    p.add(hl('M30,60 L36,60 L36,100 L30,100 Z', 0.45))
    for (x, y, r) in [(30, 26, 2.5), (94, 24, 2), (86, 18, 1.6), (36, 18, 1.6)]:
        p.add(circ(x, y, r, '#FFFFFF', 0, f'stroke="{O}" stroke-width="1.5" stroke-opacity="0.5"'))
    ingredient_save(p, 'corn_flour')


def salt():
    p = Pic(120, 120)
    body = 'M42,40 L78,40 C84,56 88,70 86,102 Q86,110 78,110 L42,110 Q34,110 34,102 C32,70 36,56 42,40 Z'
    p.add(shadow(60, 110, 32, 6),
          path(body, p.lin([(0, '#FFFFFF'), (1, '#E3E8EC')], 0, 0, 1, 0)),
          path('M37,78 C50,82 70,82 83,78 L86,102 Q86,110 78,110 L42,110 Q34,110 34,102 Z', '#F4F6F8', 0),
          *[circ(x, 92 + ((x * 7) % 9), 1.6, '#C9D1D8', 0) for x in range(44, 80, 6)],
          path(body, 'none'),
          path('M40,42 C40,18 80,18 80,42 Z', p.lin([(0, '#D9DEE3'), (1, '#9AA4AC')]), 5),
          rect(38, 38, 44, 8, '#B3BCC4', 4, 4),
          *[circ(x, y, 2.2, O, 0) for (x, y) in [(52, 28), (60, 25), (68, 28), (56, 33), (64, 33)]],
          hl('M42,52 L48,52 L46,96 L40,96 Z', 0.8))
    ingredient_save(p, 'salt')


def black_pepper():
    p = Pic(120, 120)
    mill = 'M46,34 C40,40 40,50 48,56 C44,66 42,74 42,84 C40,92 36,96 36,104 Q36,110 42,110 L78,110 Q84,110 84,104 C84,96 80,92 78,84 C78,74 76,66 72,56 C80,50 80,40 74,34 Z'
    p.add(shadow(62, 110, 34, 6),
          circ(60, 14, 7, '#C9D1D8', 4.5), rect(57, 18, 6, 10, '#9AA4AC', 2, 3.5),
          path(mill, p.lin([(0, '#8A5636'), (1, '#4E2A18')], 0, 0, 1, 0)),
          path('M44,30 C44,24 76,24 76,30 L76,36 L44,36 Z', CHAR, 5),
          path('M46,56 L74,56', 'none', 0, 'stroke="#3B2A20" stroke-width="3"'),
          path('M41,92 L79,92', 'none', 0, 'stroke="#3B2A20" stroke-width="3"'),
          hl('M48,60 L53,60 L50,90 L46,90 Z', 0.45),
          hl('M47,40 L52,38 L52,52 L48,52 Z', 0.45))
    for (x, y) in [(92, 104), (102, 100), (98, 108), (22, 106), (28, 100)]:
        p.add(circ(x, y, 4.2, '#2E2A27', 2.5), circ(x - 1.2, y - 1.3, 1.2, '#8A8480', 0))
    ingredient_save(p, 'black_pepper')


def ginger():
    p = Pic(120, 120)
    rnd = random.Random(4)
    d = smooth_closed([(14, 70), (22, 56), (38, 54), (44, 36), (56, 30), (64, 40), (62, 52), (76, 50), (84, 34), (96, 32), (102, 44),
                       (96, 58), (108, 66), (106, 80), (90, 88), (70, 86), (52, 92), (30, 90), (16, 84)])
    p.add(shadow(60, 98, 48, 7), path(d, p.lin([(0, '#F0C67C'), (1, '#C99048')])))
    for dd in ['M36,64 Q40,72 36,80', 'M60,60 Q64,70 60,80', 'M84,62 Q88,70 84,80', 'M50,40 Q56,44 58,38', 'M88,40 Q94,44 96,40']:
        p.add(f'<path d="{dd}" fill="none" stroke="#A9743A" stroke-width="2.6" stroke-linecap="round"/>')
    p.add(ell(16, 77, 5.5, 8, '#F9E08A', 3.5))
    p.add(hl('M28,62 C36,58 46,58 50,60 C42,62 34,64 28,66 Z', 0.7))
    ingredient_save(p, 'ginger')


def bean(p, length=86):
    L = length / 2
    d = f'M{-L},2 C{-L + 10},-6 {L - 20},-7 {L},-3 C{L - 18},5 {-L + 12},8 {-L},2 Z'
    parts = [path(f'M{-L - 1},2 C{-L - 4},0 {-L - 6},-2 {-L - 8},-5', 'none', 0, f'stroke="{O}" stroke-width="6" stroke-linecap="round"'),
             path(f'M{-L - 1},2 C{-L - 4},0 {-L - 6},-2 {-L - 8},-5', 'none', 0, 'stroke="#6FB83E" stroke-width="2.5" stroke-linecap="round"'),
             path(d, p.lin([(0, '#8FD35A'), (1, '#4E9A2E')]), 4),
             hl_line(f'M{-L + 12},-1 C{-L + 24},-4 {L - 30},-4.5 {L - 12},-3', 2.2, 0.6)]
    return parts


def beans():
    p = Pic(120, 120)
    p.add(shadow(60, 98, 46, 7))
    for (x, y, a) in [(62, 46, -18), (60, 60, -6), (60, 74, 10), (62, 86, -12), (62, 58, 22)]:
        p.add(g(bean(p, 84), f'translate({x} {y}) rotate({a})'))
    ingredient_save(p, 'beans')


def rice():
    p = Pic(120, 120)
    rnd = random.Random(12)
    p.add(shadow(60, 110, 44, 6))
    sack = 'M22,50 C14,74 16,100 30,108 Q60,114 90,108 C104,100 106,74 98,50 Z'
    p.add(path(sack, p.lin([(0, '#E3C08A'), (1, '#BE9257')])))
    for y in range(60, 106, 10):
        p.add(f'<path d="M24,{y} Q60,{y + 5} 96,{y}" fill="none" stroke="#C9A064" stroke-width="1.8" stroke-dasharray="4 4"/>')
    p.add(ell(60, 46, 44, 14, '#D8B47C'))            # rolled rim
    p.add(ell(60, 44, 36, 9, '#F1F3F5', 0))
    p.add(path('M26,46 C34,22 86,22 94,46 C80,52 40,52 26,46 Z', '#FFFFFF', 4))
    for i in range(26):
        x = rnd.uniform(34, 86); y = rnd.uniform(30, 46)
        if abs(x - 60) / 30 + (46 - y) / 16 > 1.5:
            continue
        p.add(ell(x, y, 3.4, 1.8, '#FFFFFF', 0, f'stroke="#C9D1D8" stroke-width="1.3" transform="rotate({rnd.uniform(-50, 50):.0f} {x:.1f} {y:.1f})"'))
    p.add(ell(60, 53, 44, 8, 'none', 0, f'stroke="{O}" stroke-width="0"'))
    p.add(path('M16,48 C18,58 22,60 30,60 C50,62 70,62 90,60 C98,60 102,58 104,48', 'none', 5))
    p.add(hl('M28,66 C26,78 28,92 34,100 L38,98 C34,88 32,76 34,66 Z', 0.45))
    for (x, y, a) in [(100, 112, 20), (16, 112, -30)]:
        p.add(ell(x, y, 3.4, 1.8, '#FFFFFF', 0, f'stroke="{O}" stroke-width="1.5" transform="rotate({a} {x} {y})"'))
    ingredient_save(p, 'rice')


def red_chilli():
    p = Pic(120, 120)
    p.add(shadow(60, 98, 44, 7))
    col = p.lin([(0, '#F0452C'), (1, '#B81C12')])
    p.add(chilli(66, 50, 22, 2.2, col), chilli(64, 78, -14, 2.2, col))
    ingredient_save(p, 'red_chilli')


def salad():
    p = Pic(120, 120)
    p.add(shadow(60, 104, 42, 7), *lettuce_parts(p, 60, 60, 44))
    ingredient_save(p, 'salad')


def small_plate(p, cx, cy, rx, ry):
    return [shadow(cx + 2, cy + ry * 0.45 + 5, rx * 0.95, ry * 0.7),
            ell(cx, cy + 4, rx, ry, '#D9DEE2'), ell(cx, cy, rx, ry, '#D9DEE2'),
            ell(cx, cy + 4, rx - 3, ry - 3, '#D4D9DE', 0), ell(cx, cy, rx - 3, ry - 3, WHITE, 0),
            ell(cx, cy + 1, rx * 0.68, ry * 0.62, '#EEF3F6', 0),
            hl_line(f'M{cx - rx * 0.8},{cy - ry * 0.2} Q{cx - rx * 0.55},{cy - ry * 0.8} {cx - rx * 0.1},{cy - ry * 0.85}', 3.5, 0.9)]


def salad_plate():
    p = Pic(120, 120)
    p.add(*small_plate(p, 60, 74, 52, 26))
    rnd = random.Random(30)
    p.add(*chopped_parts(rnd, 60, 64, 32, 14, 24, 1.15, reds=3))
    ingredient_save(p, 'salad_plate')


def dough_ball(p, cx=60, cy=64, r=36, sx=1.0, sy=1.0):
    rx, ry = r * sx, r * sy
    fill = p.rad([(0, '#FFF6E2'), (0.7, '#F5DFB3'), (1, '#E5C690')], 0.4, 0.35, 0.7)
    d = (f'M{cx - rx},{cy + ry * 0.35} C{cx - rx},{cy - ry * 0.65} {cx - rx * 0.5},{cy - ry} {cx},{cy - ry} '
         f'C{cx + rx * 0.5},{cy - ry} {cx + rx},{cy - ry * 0.65} {cx + rx},{cy + ry * 0.35} '
         f'C{cx + rx},{cy + ry * 0.8} {cx + rx * 0.5},{cy + ry * 0.9} {cx},{cy + ry * 0.9} '
         f'C{cx - rx * 0.5},{cy + ry * 0.9} {cx - rx},{cy + ry * 0.8} {cx - rx},{cy + ry * 0.35} Z')
    return [path(d, fill),
            hl(f'M{cx - rx * 0.7},{cy - ry * 0.1} C{cx - rx * 0.65},{cy - ry * 0.6} {cx - rx * 0.3},{cy - ry * 0.8} {cx},{cy - ry * 0.8} '
               f'C{cx - rx * 0.3},{cy - ry * 0.6} {cx - rx * 0.55},{cy - ry * 0.35} {cx - rx * 0.7},{cy - ry * 0.1} Z', 0.8),
            *[circ(cx + dx * rx, cy + dy * ry, 1.6, '#FFFFFF', 0) for dx, dy in [(0.3, -0.5), (0.5, -0.1), (0.1, 0.2), (-0.3, 0.4), (0.6, 0.4)]]]


def flour_ball():
    p = Pic(120, 120)
    p.add(shadow(60, 100, 40, 7), *dough_ball(p))
    ingredient_save(p, 'flour_ball')


# ---------------------------------------------------------------- frame sequences
def salad_chop():
    for f in range(4):
        p = Pic(200, 140)
        p.add(*board(p))
        rnd = random.Random(40)
        cut_x = [None, 112, 90, None][f]
        if f < 3:
            head = lettuce_parts(p, 92, 80, 34)
            if cut_x:
                c = p.clip(f'<rect x="0" y="0" width="{cut_x}" height="140"/>')
                p.add(f'<g clip-path="{c}">' + ''.join(head) + '</g>',
                      path(f'M{cut_x},{52} L{cut_x},{110}', 'none', 0, 'stroke="#E9F7C8" stroke-width="0"'),
                      ell(cut_x, 80, 5, 30 if f == 1 else 33, '#D8F0A8', 4))
            else:
                p.add(*head)
        n = [0, 8, 16, 34][f]
        if n:
            if f == 3:
                p.add(*chopped_parts(rnd, 92, 86, 46, 16, n, 1.1))
            else:
                x0 = cut_x + 8
                p.add(*chopped_parts(rnd, x0 + 22, 96, 22, 8, n, 1.0))
        # cleaver
        if f == 0:
            p.add(g(cleaver(p), 'translate(128 42) rotate(-20) scale(0.9)'))
        elif f == 1:
            p.add(g(cleaver(p), 'translate(118 70) rotate(-6)'))
        elif f == 2:
            p.add(g(cleaver(p), 'translate(124 40) rotate(-22) scale(0.9)'))
        else:
            p.add(g(cleaver(p), 'translate(138 54) rotate(8) scale(0.8)'))
        ingredient_save(p, f'salad_chop_{f}')


def flour_roll():
    for f in range(4):
        p = Pic(200, 140)
        p.add(*board(p))
        if f == 0:
            p.add(*dough_ball(p, 100, 76, 28))
            p.add(g(rolling_pin(p), 'translate(100 26) rotate(-8)'))
        elif f == 1:
            p.add(*dough_ball(p, 100, 84, 30, 1.35, 0.6))
            p.add(g(rolling_pin(p), 'translate(100 68) rotate(-4)'))
        elif f == 2:
            p.add(*sheet_parts(p, 100, 90, 48, 20, thick=True))
            p.add(g(rolling_pin(p), 'translate(104 78) rotate(6)'))
        else:
            p.add(*sheet_parts(p, 100, 90, 62, 24))
            p.add(g(rolling_pin(p), 'translate(100 40) rotate(0) scale(0.85)'))
        ingredient_save(p, f'flour_roll_{f}')


def sheet_parts(p, cx, cy, rx, ry, thick=False):
    t = 7 if thick else 4
    return [ell(cx, cy + t, rx, ry, '#E3C690', 4.5),
            ell(cx, cy, rx, ry, p.rad([(0, '#FFF8E8'), (1, '#F3DDB0')], 0.45, 0.4, 0.6), 4.5),
            hl_line(f'M{cx - rx * 0.6},{cy - ry * 0.45} Q{cx - rx * 0.2},{cy - ry * 0.8} {cx + rx * 0.2},{cy - ry * 0.72}', 3.5, 0.9),
            *[circ(cx + dx * rx, cy + dy * ry, 1.8, '#FFFFFF', 0) for dx, dy in [(0.3, -0.3), (0.5, 0.2), (-0.2, 0.4), (-0.5, -0.1), (0.1, 0.05)]]]


def egg_land():
    for f in range(3):
        p = Pic(120, 120)
        if f == 0:
            p.add(shadow(60, 106, 34, 7), egg_shape(p), hl('M40,52 C42,38 50,26 58,24 C52,34 46,44 40,52 Z', 0.85),
                  path('M34,62 L44,56 L50,64 L58,54 L64,62', 'none', 0, f'stroke="{O}" stroke-width="3.5" stroke-linecap="round" stroke-linejoin="round"'))
        elif f == 1:
            c1 = p.clip('<path d="M0,0 L120,0 L120,58 L86,60 L74,52 L66,62 L58,50 L48,60 L38,54 L0,60 Z"/>')
            c2 = p.clip('<path d="M0,120 L120,120 L120,58 L86,60 L74,52 L66,62 L58,50 L48,60 L38,54 L0,60 Z"/>')
            p.add(shadow(60, 106, 34, 7))
            p.add(ell(60, 62, 22, 6, '#FFFFFF', 3), ell(60, 63, 9, 5, '#F7B21C', 0))
            p.add(f'<g clip-path="{c2}">' + egg_shape(p) + '</g>')
            p.add(path('M26,60 L38,54 L48,60 L58,50 L66,62 L74,52 L86,60 L94,58', 'none', 0, f'stroke="{O}" stroke-width="4" stroke-linecap="round" stroke-linejoin="round"'))
            p.add(f'<g transform="translate(-2 -7) rotate(-12 60 58)"><g clip-path="{c1}">' + egg_shape(p) + '</g>'
                  + path('M26,60 L38,54 L48,60 L58,50 L66,62 L74,52 L86,60 L94,58', 'none', 0, f'stroke="{O}" stroke-width="4" stroke-linecap="round" stroke-linejoin="round"')
                  + hl('M40,44 C42,34 50,24 58,22 C52,30 46,38 40,44 Z', 0.85) + '</g>')
        else:
            # falling egg between two half shells
            p.add(shadow(60, 110, 22, 5, 0.14))
            white = 'M42,58 C40,48 52,50 60,52 C68,50 80,48 78,58 C82,72 78,86 68,96 C63,101 57,101 52,96 C42,86 38,72 42,58 Z'
            p.add(path(white, '#FFFFFF', 4, 'fill-opacity="0.92"'))
            p.add(circ(60, 76, 14, p.rad([(0, '#FFD24A'), (1, '#F39A12')], 0.4, 0.35, 0.7), 4))
            p.add(hl('M52,72 C52,66 56,64 60,64 C58,67 55,69 52,72 Z', 0.9))
            p.add(path('M58,88 C58,96 62,100 62,106 C62,111 55,111 55,106 C55,100 58,96 58,88 Z', '#F7B21C', 3.5))
            half = 'M-22,0 C-22,-10 -14,-26 0,-26 C14,-26 22,-10 22,0 L16,4 L10,-2 L4,6 L-4,-2 L-10,5 L-16,-1 Z'
            ins = 'M-17,-1 C-15,-12 -9,-20 0,-20 C9,-20 15,-12 17,-1 Z'
            for (x, y, a) in [(35, 42, -36), (85, 42, 36)]:
                p.add(g([path(half, p.rad([(0, '#FFF8EC'), (1, '#E7C79C')], 0.4, 0.3, 0.8), 4.5),
                         path('M-19,-1 L-16,-1 L-10,5 L-4,-2 L4,6 L10,-2 L16,4 L19,1', 'none', 0, 'stroke="#D9B98A" stroke-width="2.5" stroke-linejoin="round"'),
                         hl('M-14,-8 C-12,-16 -6,-21 0,-22 C-5,-17 -10,-12 -14,-8 Z', 0.8)],
                        f'translate({x} {y}) rotate({a}) scale(1.15)'))
        ingredient_save(p, f'egg_land_{f}')


def land_frames(name, parts_fn, ground=92, sh=(60, 98, 46, 8)):
    poses = [(0.9, 1.1, -10, 0.7), (1.14, 0.82, 0, 1.1), (1.0, 1.0, 0, 1.0)]
    for f, (sx, sy, dy, ss) in enumerate(poses):
        p = Pic(120, 120)
        cx, cy, rx, ry = sh
        p.add(shadow(cx, cy, rx * ss, ry * ss))
        tf = f'translate(60 {ground + dy}) scale({sx} {sy}) translate(-60 -{ground})'
        p.add(g(parts_fn(p), tf))
        ingredient_save(p, f'{name}_land_{f}')


def noodle_land():
    land_frames('noodle', lambda p: bundle_parts(p), 92, (60, 100, 50, 8))


def chicken_land():
    land_frames('chicken', lambda p: chicken_parts(p), 90, (60, 96, 46, 8))


def dough_sheet():
    p = Pic(200, 140)
    p.add(*board(p), *sheet_parts(p, 100, 88, 62, 24))
    ingredient_save(p, 'dough_sheet')


def dough_filled():
    p = Pic(200, 140)
    rnd = random.Random(50)
    p.add(*board(p), *sheet_parts(p, 100, 88, 62, 24))
    p.add(*mince_parts(rnd, 92, 86, 26, 10, 16), *chopped_parts(rnd, 110, 86, 22, 9, 12, 0.85))
    ingredient_save(p, 'dough_filled')


def dumpling_raw():
    p = Pic(120, 120)
    fill = p.lin([(0, '#FFFDF6'), (0.7, '#F8EEDB'), (1, '#E9D6B2')])
    parts = dumpling_shape(p, fill)
    parts += [circ(x, y, 1.3, '#FFFFFF', 0) for x, y in [(-14, 4), (8, 6), (18, -2), (-4, -10)]]
    p.add(shadow(60, 96, 44, 7), g(parts, 'translate(60 68) scale(1.45)'))
    ingredient_save(p, 'dumpling_raw')


def wrapper_parts(p):
    d = 'M100,56 Q104,56 108,58 L166,86 Q172,89 166,92 L108,120 Q100,124 92,120 L34,92 Q28,89 34,86 L92,58 Q96,56 100,56 Z'
    return [path('M100,60 L170,94 L100,126 L30,94 Z', '#E6D3AE', 0, 'fill-opacity="0.8"'),
            path(d, p.lin([(0, '#FFFBF0'), (1, '#F3E4C6')])),
            path('M100,64 L156,89', 'none', 0, 'stroke="#FFFFFF" stroke-width="3" stroke-opacity="0.9" stroke-linecap="round"'),
            hl('M92,64 L100,60 L60,80 L52,84 Z', 0.8)]


def roll_sheet():
    p = Pic(200, 140)
    p.add(*board(p), *wrapper_parts(p))
    ingredient_save(p, 'roll_sheet')


def roll_filled():
    p = Pic(200, 140)
    rnd = random.Random(60)
    p.add(*board(p), *wrapper_parts(p))
    p.add(*mince_parts(rnd, 100, 98, 36, 7, 16), *chopped_parts(rnd, 100, 95, 34, 7, 14, 0.8))
    ingredient_save(p, 'roll_filled')


def roll_rolled():
    p = Pic(120, 120)
    col = p.lin([(0, '#FFFBF0'), (0.6, '#F6E8CC'), (1, '#E3CDA2')])
    parts = [rect(-46, -17, 92, 34, col, 17, 5),
             path('M-30,-14 C-36,-6 -36,6 -30,14', 'none', 0, 'stroke="#D6BE92" stroke-width="2.8" stroke-linecap="round"'),
             path('M30,-14 C36,-6 36,6 30,14', 'none', 0, 'stroke="#D6BE92" stroke-width="2.8" stroke-linecap="round"'),
             path('M-24,8 C-8,4 10,10 26,4', 'none', 0, 'stroke="#D6BE92" stroke-width="2.5" stroke-linecap="round"'),
             ell(-4, 2, 16, 6, '#F3B8A0', 0, 'fill-opacity="0.35"'), ell(14, 3, 10, 5, '#7CC242', 0, 'fill-opacity="0.3"'),
             hl_line('M-34,-9 L30,-9', 4, 0.9)]
    p.add(shadow(60, 94, 46, 7), g(parts, 'translate(60 64) rotate(-20)'))
    ingredient_save(p, 'roll_rolled')


def pour_liquid():
    p = Pic(40, 120)
    d = ('M13,-6 L27,-6 C27,20 24,30 24,44 C24,58 26,70 25,84 C25,92 26,98 24,102 C22,108 18,108 16,102 '
         'C14,98 15,92 15,84 C14,70 16,58 16,44 C16,30 13,20 13,4 Z')
    p.add(path(d, '#FFFFFF', 4),
          path('M22,-2 C22,24 20,34 20.5,46 C21,60 22,72 21.5,86', 'none', 0, 'stroke="#D6DCE2" stroke-width="3" stroke-linecap="round"'),
          path('M22,0 C22,24 20,34 20.5,46', 'none', 0, 'stroke="#D6DCE2" stroke-width="3"'),
          path('M20,104 C23,108 24,110 24,112 C24,114 16,114 16,112 C16,110 17,108 20,104 Z', '#FFFFFF', 3),
          circ(10, 110, 2.6, '#FFFFFF', 2.5), circ(31, 108, 2.2, '#FFFFFF', 2.5))
    ingredient_save(p, 'pour_liquid')


def pour_powder():
    p = Pic(60, 120)
    rnd = random.Random(70)
    p.add(path('M24,4 L36,4 C38,40 48,80 52,114 L8,114 C12,80 22,40 24,4 Z', '#FFFFFF', 0, 'fill-opacity="0.45"'))
    for i in range(60):
        t = rnd.uniform(0, 1) ** 0.8
        y = 6 + t * 106
        half = 6 + t * 20
        x = 30 + rnd.uniform(-half, half)
        r = rnd.uniform(1.6, 3.2)
        p.add(circ(x, y, r, rnd.choice(['#FFFFFF', '#FFFFFF', '#F2F2F0']), 0, f'stroke="{O}" stroke-width="1.4" stroke-opacity="0.55"'))
    ingredient_save(p, 'pour_powder')


def scallop(cx, cy, r, a0, a1, n, bump, start=True):
    d = ''
    for i in range(n + 1):
        a = math.radians(a0 + (a1 - a0) * i / n)
        x, y = cx + r * math.cos(a), cy + r * math.sin(a)
        if i == 0:
            d += (f'M{x:.1f},{y:.1f}' if start else f' L{x:.1f},{y:.1f}')
        else:
            am = math.radians(a0 + (a1 - a0) * (i - 0.5) / n)
            qx, qy = cx + (r + bump) * math.cos(am), cy + (r + bump) * math.sin(am)
            d += f' Q{qx:.1f},{qy:.1f} {x:.1f},{y:.1f}'
    return d


ALL = [chicken, egg, noodle, roast, vinegar, corn_flour, salt, soya_sauce, ginger, beans, oil, rice, black_pepper,
       red_chilli, salad, salad_plate, flour_ball, salad_chop, flour_roll, egg_land, noodle_land, chicken_land,
       dough_sheet, dough_filled, dumpling_raw, roll_sheet, roll_filled, roll_rolled, pour_liquid, pour_powder]

if __name__ == '__main__':
    for f in ALL:
        f()
