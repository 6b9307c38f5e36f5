"""Checks every food SVG: parses as XML, integer width/height matching the viewBox, no forbidden elements."""
import sys, glob, os
import xml.etree.ElementTree as ET
ALLOWED = {'svg', 'defs', 'g', 'path', 'rect', 'circle', 'ellipse', 'polygon', 'polyline', 'line',
           'linearGradient', 'radialGradient', 'stop', 'clipPath'}
bad = 0
for f in sys.argv[1:]:
    r = ET.parse(f).getroot()
    w, h = r.get('width'), r.get('height')
    vb = r.get('viewBox')
    ok = w.isdigit() and h.isdigit() and vb == f'0 0 {w} {h}'
    tags = {e.tag.split('}')[1] for e in r.iter()}
    extra = tags - ALLOWED
    attrs = {a for e in r.iter() for a in e.attrib if a in ('class', 'style', 'filter', 'mask') or 'href' in a}
    if not ok or extra or attrs:
        bad += 1
        print('BAD', f, w, h, vb, extra, attrs)
print(len(sys.argv) - 1, 'files,', bad, 'bad')
