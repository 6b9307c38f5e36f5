"""Shared helpers for the hand-written kitchen, customer and interface SVGs.

Every file is plain SVG 1.1 with an explicit integer size and a matching viewBox,
so the runtime rasteriser and the headless size reader agree.
"""
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", "..", ".."))
ART = os.path.join(ROOT, "assets", "art")

OUT = "#3B2A20"      # outline
CREAM = "#FFF3DC"
PAPER = "#F7E3C0"
TOMATO = "#E4572E"
SAFFRON = "#F3A712"
JADE = "#29A88E"
SKY = "#7FC8F8"
SOY = "#6B3E26"
CHAR = "#2E2A27"
WHITE = "#FFFFFF"
SW = 6               # outline width


def f(v):
    """Compact number formatting."""
    if isinstance(v, float):
        s = ("%.2f" % v).rstrip("0").rstrip(".")
        return "0" if s == "-0" else s
    return str(v)


def attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        k = k.rstrip("_").replace("_", "-")
        out.append('%s="%s"' % (k, f(v)))
    return " ".join(out)


def el(tag, **kw):
    return "<%s %s/>" % (tag, attrs(**kw))


def ol(**kw):
    """Attributes of an outlined shape."""
    kw.setdefault("stroke", OUT)
    kw.setdefault("stroke_width", SW)
    kw.setdefault("stroke_linejoin", "round")
    kw.setdefault("stroke_linecap", "round")
    return kw


def path(d, **kw):
    return el("path", d=d, **kw)


def rect(x, y, w, h, rx=0, **kw):
    return el("rect", x=x, y=y, width=w, height=h, rx=rx if rx else None, ry=rx if rx else None, **kw)


def circle(cx, cy, r, **kw):
    return el("circle", cx=cx, cy=cy, r=r, **kw)


def ellipse(cx, cy, rx, ry, **kw):
    return el("ellipse", cx=cx, cy=cy, rx=rx, ry=ry, **kw)


def poly(points, **kw):
    return el("polygon", points=" ".join("%s,%s" % (f(x), f(y)) for x, y in points), **kw)


def polyline(points, **kw):
    return el("polyline", points=" ".join("%s,%s" % (f(x), f(y)) for x, y in points), **kw)


def line(x1, y1, x2, y2, **kw):
    return el("line", x1=x1, y1=y1, x2=x2, y2=y2, **kw)


def g(children, **kw):
    a = attrs(**kw)
    return "<g%s>%s</g>" % ((" " + a) if a else "", "".join(children))


def lin_grad(id_, stops, x1=0, y1=0, x2=0, y2=1):
    s = "".join('<stop offset="%s" stop-color="%s"%s/>' % (
        f(o), c, (' stop-opacity="%s"' % f(op)) if op is not None else "")
        for o, c, op in [(st + (None,))[:3] for st in stops])
    return '<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s">%s</linearGradient>' % (
        id_, f(x1), f(y1), f(x2), f(y2), s)


def rad_grad(id_, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None, user=None):
    s = "".join('<stop offset="%s" stop-color="%s"%s/>' % (
        f(o), c, (' stop-opacity="%s"' % f(op)) if op is not None else "")
        for o, c, op in [(st + (None,))[:3] for st in stops])
    extra = ""
    if fx is not None:
        extra += ' fx="%s" fy="%s"' % (f(fx), f(fy))
    if user:
        extra += ' gradientUnits="userSpaceOnUse"'
    return '<radialGradient id="%s" cx="%s" cy="%s" r="%s"%s>%s</radialGradient>' % (
        id_, f(cx), f(cy), f(r), extra, s)


def svg(w, h, body, defs=None, comment=None):
    head = '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">' % (w, h, w, h)
    parts = [head]
    if comment:
        parts.append("<!-- %s -->" % comment)
    if defs:
        parts.append("<defs>%s</defs>" % "".join(defs))
    parts.extend(body if isinstance(body, list) else [body])
    parts.append("</svg>\n")
    return "\n".join(parts)


def write(rel, text):
    p = os.path.join(ART, rel)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, "w") as fh:
        fh.write(text)
    return p


def mix(c1, c2, t):
    """Blend two #RRGGBB colours; t=0 gives c1."""
    a = [int(c1[i:i + 2], 16) for i in (1, 3, 5)]
    b = [int(c2[i:i + 2], 16) for i in (1, 3, 5)]
    return "#%02X%02X%02X" % tuple(round(x + (y - x) * t) for x, y in zip(a, b))


def darker(c, t=0.2):
    return mix(c, "#000000", t)


def lighter(c, t=0.3):
    return mix(c, "#FFFFFF", t)
