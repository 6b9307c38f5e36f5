"""samepicture.py A.png B.png MAX_SHARE: the two screenshots are the same size and differ in at most MAX_SHARE of their pixels.

A window's animations run on the wall clock, so two first starts never stop on exactly the same frame: two runs
on one machine differ in some 2-3 % of their pixels (the splash's swaying and fading). A missing font, a black
window or art drawn at the wrong size differ in far more."""
import struct
import sys
import zlib


def load(path):
    d = open(path, 'rb').read()
    at, idat = 8, b''
    while at < len(d):
        n, = struct.unpack('>I', d[at:at + 4])
        kind, body = d[at + 4:at + 8], d[at + 8:at + 8 + n]
        if kind == b'IHDR':
            w, h, depth, colour = struct.unpack('>IIBB', body[:10])
            assert depth == 8 and colour in (2, 6), f'{path}: unexpected PNG format'
        elif kind == b'IDAT':
            idat += body
        at += 12 + n
    raw, bpp = zlib.decompress(idat), 3 if colour == 2 else 4
    stride, rows, prev, p = w * bpp, [], bytearray(w * bpp), 0
    for _ in range(h):
        f, line = raw[p], bytearray(raw[p + 1:p + 1 + stride])
        p += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1:
                line[x] = (line[x] + a) & 255
            elif f == 2:
                line[x] = (line[x] + b) & 255
            elif f == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                pa, pb, pc = abs(b - c), abs(a - c), abs(a + b - 2 * c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return w, h, bpp, rows


(wa, ha, ba, ra), (wb, hb, bb, rb) = load(sys.argv[1]), load(sys.argv[2])
assert (wa, ha) == (wb, hb), f'sizes differ: {wa}x{ha} and {wb}x{hb}'
differ = 0
for y in range(ha):
    la, lb = ra[y], rb[y]
    if la == lb and ba == bb:
        continue
    for x in range(wa):
        if la[x * ba:x * ba + 3] != lb[x * bb:x * bb + 3]:
            differ += 1
share = differ / (wa * ha)
print(f'{share:.1%} of the pixels differ')
assert share <= float(sys.argv[3]), f'more than {float(sys.argv[3]):.0%}'
