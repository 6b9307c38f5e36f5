"""What an ingredient leaves inside a bowl (150 x 60) or a pan (170 x 60).
The outer edge has no outline: the picture sits inside the pot's rim."""
import math, random
from foodlib import *
from dishes import blob_path, drumstick, dumpling_shape, roll_body
from ingredients import chopped_parts, mince_parts, bean


class Well:
    def __init__(self, kind):
        self.w = 150 if kind == 'bowl' else 170
        self.p = Pic(self.w, 60)
        self.cx, self.cy, self.rx, self.ry = self.w / 2, 30, self.w / 2 - 2, 22
        self.kind = kind
        self.cl = self.p.clip(f'<ellipse cx="{self.cx}" cy="{self.cy}" rx="{self.rx}" ry="{self.ry}"/>')

    def surface(self, stops, op=1.0):
        f = self.p.rad(stops, 0.45, 0.4, 0.6)
        return f'<ellipse cx="{self.cx}" cy="{self.cy}" rx="{self.rx}" ry="{self.ry}" fill="{f}" fill-opacity="{op}"/>'

    def inner_shadow(self, op=0.22):
        """Flat shadow cast by the back of the rim on the contents."""
        c, r = self.cx, self.rx
        return (f'<g clip-path="{self.cl}"><path d="M{c - r},{self.cy} A{r},{self.ry} 0 0 1 {c + r},{self.cy} '
                f'A{r},{self.ry - 8} 0 0 0 {c - r},{self.cy} Z" fill="{CHAR}" fill-opacity="{op}"/></g>')

    def clipped(self, parts):
        return f'<g clip-path="{self.cl}">' + ''.join(parts) + '</g>'

    def save(self, name):
        self.p.save(f'leftovers/{self.kind}_{name}.svg')


def spread(rnd, w, n, rx_f=0.78, ry_f=0.62):
    pts = []
    for i in range(n):
        a = rnd.uniform(0, 6.28); r = math.sqrt(rnd.uniform(0, 1))
        pts.append((w.cx + math.cos(a) * r * w.rx * rx_f, w.cy + math.sin(a) * r * w.ry * ry_f))
    return sorted(pts, key=lambda t: t[1])


def beans():
    w = Well('bowl'); p = w.p; rnd = random.Random(1)
    p.add(w.surface([(0, '#6DAE3E'), (1, '#3E7A28')]))
    parts = []
    for (x, y) in spread(rnd, w, 11, 0.7, 0.55):
        parts.append(g(bean(p, 46), f'translate({x:.0f} {y:.0f}) rotate({rnd.uniform(-35, 35):.0f})'))
    p.add(w.clipped(parts), w.inner_shadow())
    w.save('beans')


def roast():
    w = Well('bowl'); p = w.p; rnd = random.Random(2)
    p.add(w.surface([(0, '#E98A4E'), (1, '#B8532A')]))
    p.add(w.clipped([circ(rnd.uniform(20, 130), rnd.uniform(17, 45), rnd.uniform(1.5, 2.5), '#7A2A18', 0) for _ in range(14)]))
    parts = drumstick(p, cooked=False)
    for i in range(12):
        a = rnd.uniform(0, 6.28); r = rnd.uniform(0, 1)
        parts.append(circ(-18 + math.cos(a) * r * 28, math.sin(a) * r * 16, rnd.uniform(1.2, 2), rnd.choice(['#A3341E', '#4E8A2E']), 0))
    p.add(w.inner_shadow(), g(parts, 'translate(72 28) rotate(-8) scale(0.72)'))
    w.save('roast')


def corn_flour():
    w = Well('bowl'); p = w.p; rnd = random.Random(3)
    p.add(w.surface([(0, '#FFFFFF'), (0.7, '#F6F2EA'), (1, '#E4DCCD')]))
    p.add(w.clipped([ell(78, 25, 46, 13, '#FFFFFF', 0),
                     ell(70, 21, 22, 5, '#FFFFFF', 0),
                     path('M34,33 Q60,39 96,33 Q120,29 128,35', 'none', 0, 'stroke="#E2D9C8" stroke-width="3" stroke-linecap="round"')]
                    + [circ(rnd.uniform(20, 130), rnd.uniform(17, 47), rnd.uniform(1, 1.8), '#E2D9C8', 0) for _ in range(14)]))
    p.add(w.inner_shadow(0.15))
    w.save('corn_flour')


def egg():
    w = Well('bowl'); p = w.p
    p.add(w.surface([(0, '#FFFBEF'), (1, '#F1E2C2')]))
    p.add(w.clipped([ell(75, 31, 52, 16, '#FFFFFF', 0, 'fill-opacity="0.8"')]), w.inner_shadow(0.15))
    for (x, y, r) in [(60, 29, 12), (94, 33, 11)]:
        p.add(ell(x, y, r, r * 0.8, p.rad([(0, '#FFD24A'), (1, '#F39A12')], 0.4, 0.35, 0.7), 3.5),
              ell(x - r * 0.35, y - r * 0.3, r * 0.32, r * 0.18, '#FFFFFF', 0, 'fill-opacity="0.85"'))
    w.save('egg')


def oil():
    w = Well('bowl'); p = w.p
    p.add(w.surface([(0, '#FCDB6A'), (0.7, '#F0B22E'), (1, '#D58A16')]))
    p.add(w.clipped([ell(62, 25, 36, 7, '#FFF2B0', 0, 'fill-opacity="0.8"'),
                     ell(104, 35, 14, 3, '#FFF2B0', 0, 'fill-opacity="0.6"'),
                     *[circ(x, y, r, 'none', 0, 'stroke="#FFF2B0" stroke-width="1.6"') for (x, y, r) in [(40, 35, 3), (96, 25, 2.4), (116, 39, 2), (80, 41, 2.6)]]]),
          w.inner_shadow(0.2))
    w.save('oil')


def rice():
    w = Well('bowl'); p = w.p; rnd = random.Random(6)
    p.add(w.surface([(0, '#FFFFFF'), (1, '#E1E6EA')]))
    grains = []
    for i in range(70):
        x = rnd.uniform(6, 144); y = rnd.uniform(7, 53)
        if ((x - w.cx) / w.rx) ** 2 + ((y - w.cy) / w.ry) ** 2 > 0.85:
            continue
        grains.append(ell(x, y, 3.6, 1.8, '#FFFFFF', 0, f'stroke="#BFC8D0" stroke-width="1.2" transform="rotate({rnd.uniform(-60, 60):.0f} {x:.1f} {y:.1f})"'))
    p.add(w.clipped(grains), w.inner_shadow(0.15))
    w.save('rice')


def chicken():
    w = Well('bowl'); p = w.p; rnd = random.Random(7)
    p.add(w.surface([(0, '#E9A298'), (1, '#B96E64')]))
    pink = p.lin([(0, '#FBC6BA'), (1, '#E58A7E')])
    parts = []
    for (x, y) in spread(rnd, w, 9, 0.72, 0.5):
        parts.append(path(blob_path(x, y, 14, rnd, 7, 0.15, 1.2, 0.75), pink, 3.5))
        parts.append(f'<path d="M{x - 7:.1f},{y + 2:.1f} C{x - 1:.1f},{y - 2:.1f} {x + 4:.1f},{y + 3:.1f} {x + 9:.1f},{y:.1f}" fill="none" stroke="#FFE4DA" stroke-width="2.5" stroke-linecap="round"/>')
        parts.append(hl_line(f'M{x - 9:.1f},{y - 4:.1f} Q{x - 4:.1f},{y - 8:.1f} {x + 2:.1f},{y - 8:.1f}', 2.4, 0.7))
    p.add(w.clipped(parts), w.inner_shadow())
    w.save('chicken')


def salad():
    w = Well('bowl'); p = w.p; rnd = random.Random(8)
    p.add(w.surface([(0, '#7CC242'), (1, '#3F8F2E')]))
    p.add(w.clipped(chopped_parts(rnd, w.cx, w.cy, w.rx * 0.8, w.ry * 0.7, 34, 1.05)), w.inner_shadow())
    w.save('salad')


def noodle():
    w = Well('bowl'); p = w.p; rnd = random.Random(9)
    p.add(w.surface([(0, '#F4E2B0'), (1, '#D9B46A')]))
    parts = []
    for i in range(14):
        y = rnd.uniform(13, 47); x0 = rnd.uniform(0, 40); x1 = rnd.uniform(110, 150)
        parts.append(strand(wave(x0, y - rnd.uniform(-6, 6), x1, y + rnd.uniform(-6, 6), rnd.uniform(2.5, 4.5), rnd.randint(6, 9)),
                            rnd.choice(['#F9E3A0', '#F3D27E', '#FCEBB6']), 3.6, 6.4))
    p.add(w.clipped(parts), w.inner_shadow())
    w.save('noodle')


def pan_oil(w):
    w.p.add(w.surface([(0, '#8A6A4A'), (0.8, '#5A4232'), (1, '#3E2E24')]))
    w.p.add(w.clipped([ell(w.cx - 8, w.cy + 2, w.rx * 0.82, w.ry * 0.7, '#E9B84A', 0, 'fill-opacity="0.55"'),
                       ell(w.cx - 30, w.cy - 6, 30, 4, '#FFF2B0', 0, 'fill-opacity="0.6"')]))


def dumpling():
    w = Well('pan'); p = w.p
    pan_oil(w)
    p.add(w.inner_shadow())
    for (x, y, s) in [(50, 26, 0.6), (120, 26, 0.6), (85, 35, 0.66)]:
        fill = p.lin([(0, '#FFFBF2'), (0.6, '#F6EAD2'), (0.85, '#F0C26A'), (1, '#D89A3A')])
        p.add(g(dumpling_shape(p, fill), f'translate({x} {y}) scale({s})'))
    w.save('dumpling')


def roll():
    w = Well('pan'); p = w.p; rnd = random.Random(11)
    pan_oil(w)
    p.add(w.inner_shadow())
    col = p.lin([(0, '#FFF3D6'), (0.6, '#F6D48A'), (1, '#E0A246')])
    for (x, y, a) in [(84, 21, -4), (80, 36, -4)]:
        p.add(g(roll_body(p, 104, 20, col=col, blisters=True, rnd=rnd), f'translate({x} {y}) rotate({a})'))
    w.save('roll')


if __name__ == '__main__':
    for f in [beans, roast, corn_flour, egg, oil, rice, chicken, salad, noodle, dumpling, roll]:
        f()
