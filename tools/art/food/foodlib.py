"""Small helpers for writing the hand-made food SVGs (plain SVG 1.1 only)."""
import math, os, random

O = '#3B2A20'          # outline
CREAM = '#FFF3DC'; PAPER = '#F7E3C0'; TOMATO = '#E4572E'; SAFFRON = '#F3A712'
JADE = '#29A88E'; SKY = '#7FC8F8'; SOY = '#6B3E26'; CHAR = '#2E2A27'; WHITE = '#FFFFFF'

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', '..', 'assets', 'art')


def st(w=6, col=O):
    return f'stroke="{col}" stroke-width="{w}" stroke-linejoin="round" stroke-linecap="round"'


class Pic:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.defs = []
        self.body = []
        self.n = 0

    def uid(self, base):
        self.n += 1
        return f'{base}{self.n}'

    def add(self, *parts):
        self.body.extend(parts)

    def lin(self, stops, x1=0, y1=0, x2=0, y2=1):
        i = self.uid('g')
        s = ''.join(f'<stop offset="{o}" stop-color="{c}"/>' for o, c in stops)
        self.defs.append(f'<linearGradient id="{i}" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}">{s}</linearGradient>')
        return f'url(#{i})'

    def rad(self, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None):
        i = self.uid('r')
        fx = cx if fx is None else fx
        fy = cy if fy is None else fy
        s = ''.join(f'<stop offset="{o}" stop-color="{c}"/>' for o, c in stops)
        self.defs.append(f'<radialGradient id="{i}" cx="{cx}" cy="{cy}" r="{r}" fx="{fx}" fy="{fy}">{s}</radialGradient>')
        return f'url(#{i})'

    def clip(self, shape):
        i = self.uid('c')
        self.defs.append(f'<clipPath id="{i}">{shape}</clipPath>')
        return f'url(#{i})'

    def svg(self):
        d = ('<defs>' + ''.join(self.defs) + '</defs>') if self.defs else ''
        return (f'<svg xmlns="http://www.w3.org/2000/svg" version="1.1" width="{self.w}" height="{self.h}" '
                f'viewBox="0 0 {self.w} {self.h}">{d}' + '\n'.join(self.body) + '</svg>\n')

    def save(self, rel):
        p = os.path.join(ROOT, rel)
        os.makedirs(os.path.dirname(p), exist_ok=True)
        with open(p, 'w') as f:
            f.write(self.svg())


def shadow(cx, cy, rx, ry, op=0.18):
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{CHAR}" fill-opacity="{op}"/>'


def hl(d, op=0.55):
    return f'<path d="{d}" fill="{WHITE}" fill-opacity="{op}"/>'


def hl_line(d, w=5, op=0.7):
    return f'<path d="{d}" fill="none" stroke="{WHITE}" stroke-opacity="{op}" stroke-width="{w}" stroke-linecap="round"/>'


def path(d, fill, w=6, extra=''):
    s = st(w) if w else ''
    return f'<path d="{d}" fill="{fill}" {s} {extra}/>'


def ell(cx, cy, rx, ry, fill, w=6, extra=''):
    s = st(w) if w else ''
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{fill}" {s} {extra}/>'


def circ(cx, cy, r, fill, w=6, extra=''):
    s = st(w) if w else ''
    return f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{fill}" {s} {extra}/>'


def rect(x, y, w_, h_, fill, rx=0, w=6, extra=''):
    s = st(w) if w else ''
    return f'<rect x="{x}" y="{y}" width="{w_}" height="{h_}" rx="{rx}" fill="{fill}" {s} {extra}/>'


def strand(d, col, w=6, ow=None):
    """A stroked strand with its own outline (noodles, sticks, stems)."""
    ow = w + 5 if ow is None else ow
    return (f'<path d="{d}" fill="none" stroke="{O}" stroke-width="{ow}" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="{d}" fill="none" stroke="{col}" stroke-width="{w}" stroke-linecap="round" stroke-linejoin="round"/>')


def g(content, tf=''):
    t = f' transform="{tf}"' if tf else ''
    return f'<g{t}>' + ''.join(content if isinstance(content, list) else [content]) + '</g>'


def wave(x0, y0, x1, y1, amp, n):
    """Wavy path from (x0,y0) to (x1,y1) with n half-waves."""
    dx, dy = (x1 - x0) / n, (y1 - y0) / n
    L = math.hypot(x1 - x0, y1 - y0) or 1
    nx, ny = -(y1 - y0) / L, (x1 - x0) / L
    d = f'M{x0:.1f},{y0:.1f}'
    for i in range(n):
        s = 1 if i % 2 == 0 else -1
        cx = x0 + dx * (i + 0.5) + nx * amp * s
        cy = y0 + dy * (i + 0.5) + ny * amp * s
        ex, ey = x0 + dx * (i + 1), y0 + dy * (i + 1)
        d += f' Q{cx:.1f},{cy:.1f} {ex:.1f},{ey:.1f}'
    return d


def steam(x, y, h=34, w=3.5, op=0.85):
    d = f'M{x},{y} c-8,-{h/4:.1f} 8,-{h/4:.1f} 0,-{h/2:.1f} c-8,-{h/4:.1f} 8,-{h/4:.1f} 0,-{h/2:.1f}'
    return (f'<path d="{d}" fill="none" stroke="{O}" stroke-opacity="0.35" stroke-width="{w+5}" stroke-linecap="round"/>'
            f'<path d="{d}" fill="none" stroke="{WHITE}" stroke-opacity="{op}" stroke-width="{w}" stroke-linecap="round"/>')
