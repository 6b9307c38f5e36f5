"""The game's logo: hand-drawn rounded lettering built from stroked skeletons, and a steaming wok."""
import math
from common import *

GLYPHS = {
    "W": (1.2, ["M 0,0 L 0.24,1 L 0.5,0.38 L 0.76,1 L 1,0"]),
    "O": (0.95, ["M 0.5,0 C 0.78,0 1,0.22 1,0.5 C 1,0.78 0.78,1 0.5,1 C 0.22,1 0,0.78 0,0.5 C 0,0.22 0.22,0 0.5,0 Z"]),
    "K": (0.8, ["M 0,0 L 0,1", "M 0.92,0 L 0.1,0.56", "M 0.36,0.38 L 0.96,1"]),
    "S": (0.7, ["M 0.92,0.16 C 0.76,-0.04 0.12,-0.04 0.1,0.26 C 0.08,0.52 0.92,0.44 0.92,0.72 "
                "C 0.92,1.04 0.22,1.06 0.04,0.82"]),
    "T": (0.8, ["M 0,0 L 1,0", "M 0.5,0 L 0.5,1"]),
    "R": (0.8, ["M 0,1 L 0,0 L 0.46,0 C 1.02,0 1.02,0.6 0.46,0.6 L 0,0.6", "M 0.42,0.6 L 0.96,1"]),
    "E": (0.64, ["M 0.94,0 L 0,0 L 0,1 L 0.94,1", "M 0,0.5 L 0.74,0.5"]),
}


def map_path(d, x0, y0, w, h):
    toks = d.replace(",", " ").split()
    out, nums = [], []
    for t in toks:
        if t.isalpha():
            out.append(t)
        else:
            nums.append(float(t))
            if len(nums) == 2:
                out.append("%s,%s" % (f(round(x0 + nums[0] * w, 1)), f(round(y0 + nums[1] * h, 1))))
                nums = []
    return " ".join(out)


def word(text, cx, top, h, sw, col, shade, jitter):
    gap = sw + 18
    widths = [GLYPHS[c][0] * h for c in text]
    total = sum(widths) + gap * (len(text) - 1)
    x = cx - total / 2.0
    strokes = []
    for i, c in enumerate(text):
        w = widths[i]
        rot, dy = jitter[i % len(jitter)]
        ds = [map_path(d, x, top + dy, w, h) for d in GLYPHS[c][1]]
        strokes.append((ds, "rotate(%s %s %s)" % (f(rot), f(round(x + w / 2, 1)), f(round(top + dy + h / 2, 1)))))
        x += w + gap
    layers = [
        dict(stroke=CREAM, stroke_width=sw + 34, transform_extra=None),
        dict(stroke=OUT, stroke_width=sw + 12, transform_extra="translate(0 9)"),
        dict(stroke=OUT, stroke_width=sw + 12, transform_extra=None),
        dict(stroke=shade, stroke_width=sw, transform_extra=None),
        dict(stroke=col, stroke_width=sw, transform_extra="translate(-%s -%s)" % (f(sw * 0.06), f(sw * 0.12)), narrow=0.78),
        dict(stroke=WHITE, stroke_width=sw * 0.2, transform_extra="translate(-%s -%s)" % (f(sw * 0.2), f(sw * 0.24)),
             opacity=0.55),
    ]
    out = []
    for L in layers:
        parts = []
        wdt = L["stroke_width"] * L.get("narrow", 1)
        for ds, tr in strokes:
            t = tr if not L["transform_extra"] else L["transform_extra"] + " " + tr
            for d in ds:
                parts.append(path(d, fill="none", stroke=L["stroke"], stroke_width=wdt, stroke_linecap="round",
                                  stroke_linejoin="round", transform=t, stroke_opacity=L.get("opacity")))
        out.append(g(parts))
    return out, total


def wok_icon(cx, cy):
    b = []
    # steam curls
    for dx, s in ((-40, 0.85), (0, 1.0), (40, 0.8)):
        x = cx + dx
        d = "M %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (
            x, cy - 50, x - 16, cy - 50 - 22 * s, x + 16, cy - 50 - 40 * s, x, cy - 50 - 60 * s,
            x - 12, cy - 50 - 68 * s, x + 6, cy - 50 - 78 * s, x + 2, cy - 50 - 84 * s)))
        b.append(path(d, fill="none", stroke=OUT, stroke_width=20, stroke_linecap="round"))
        b.append(path(d, fill="none", stroke=WHITE, stroke_width=9, stroke_linecap="round"))
    # food tossed above the wok
    b.append(g([path("M -16,0 C -16,-20 16,-20 16,0 Z", **ol(fill=JADE, stroke_width=5)),
                line(0, -2, 0, -14, stroke="#1F8571", stroke_width=3)], transform="translate(%s %s) rotate(-20)" % (f(cx - 46), f(cy - 34))))
    b.append(circle(cx + 4, cy - 46, 14, **ol(fill=TOMATO, stroke_width=5)))
    b.append(circle(cx, cy - 50, 4, fill=WHITE, fill_opacity=0.7))
    b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (cx + 30, cy - 20, cx + 38, cy - 44, cx + 56, cy - 40, cx + 50, cy - 24))),
                  fill="none", stroke=OUT, stroke_width=12, stroke_linecap="round"))
    b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (cx + 30, cy - 20, cx + 38, cy - 44, cx + 56, cy - 40, cx + 50, cy - 24))),
                  fill="none", stroke="#F8D27A", stroke_width=5, stroke_linecap="round"))
    # handle
    b.append(g([rect(0, -8, 30, 14, 5, **ol(fill="#5E5853", stroke_width=5)),
                rect(24, -14, 52, 26, 13, **ol(fill=SOY, stroke_width=5)),
                line(34, -6, 64, -6, stroke=WHITE, stroke_opacity=0.35, stroke_width=4, stroke_linecap="round")],
               transform="translate(%s %s) rotate(-14)" % (f(cx + 86), f(cy - 12))))
    # wok body and rim
    b.append(path("M %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s Z" % tuple(map(f, (
        cx - 96, cy - 16, cx - 90, cy + 26, cx - 50, cy + 46, cx, cy + 46,
        cx + 50, cy + 46, cx + 90, cy + 26, cx + 96, cy - 16))), **ol(fill="#4A4541")))
    b.append(path("M %s,%s C %s,%s %s,%s %s,%s C %s,%s %s,%s %s,%s Z" % tuple(map(f, (
        cx + 94, cy - 12, cx + 80, cy + 28, cx + 40, cy + 43, cx, cy + 43,
        cx + 40, cy + 30, cx + 70, cy + 14, cx + 80, cy - 10))), fill="#33302D"))
    b.append(ellipse(cx, cy - 16, 96, 20, **ol(fill="#6E6660")))
    b.append(ellipse(cx, cy - 15, 84, 13, fill="#2E2A27"))
    b.append(path("M %s,%s C %s,%s %s,%s %s,%s" % tuple(map(f, (cx - 70, cy + 6, cx - 56, cy + 26, cx - 36, cy + 34, cx - 16, cy + 36))),
                  fill="none", stroke=WHITE, stroke_opacity=0.35, stroke_width=7, stroke_linecap="round"))
    return b


def logo():
    b = []
    j1 = [(-4, 4), (3, -2), (-2, 3)]
    j2 = [(-3, 2), (2, -2), (-2, 3), (3, 0), (-2, 2), (3, -1)]
    # measure and place: line one is "WOK" plus the wok, line two is "STREET"
    h1, sw1 = 118, 38
    gap1 = sw1 + 18
    wok_w = 250
    wok_total = sum(GLYPHS[c][0] * h1 for c in "WOK") + gap1 * 2
    start = (900 - (wok_total + 40 + wok_w)) / 2.0
    word1, _ = word("WOK", start + wok_total / 2.0, 46, h1, sw1, TOMATO, "#B23A18", j1)
    word2, _ = word("STREET", 450, 220, 94, 30, SAFFRON, "#C98408", j2)
    b += wok_icon(start + wok_total + 40 + wok_w / 2.0 - 24, 150)
    b += word1
    b += word2
    return svg(900, 360, b, comment="Wok Street logo")


def main():
    write("logo.svg", logo())


if __name__ == "__main__":
    main()
