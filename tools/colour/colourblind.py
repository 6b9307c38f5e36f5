#!/usr/bin/env python3
"""Shows a screenshot as a player with colour blindness sees it.

    tools/colour/colourblind.py SHOT.png [OUT_DIR]      # writes SHOT-deuteranopia.png, -protanopia, -tritanopia
    tools/colour/colourblind.py --contrast '#29A88E' '#E4572E'

The simulation is the full-severity one of Machado, Oliveira and Fernandes (2009), applied in linear
RGB. PNG files of 8-bit RGB or RGBA (what the game's screenshots are) are read and written with the
standard library alone. --contrast prints the luminance contrast of two colours as seen normally and
under each simulation (3:1 or more tells two flat areas apart at a glance).
"""
import os
import struct
import sys
import zlib

MATRICES = {
    "deuteranopia": ((0.367322, 0.860646, -0.227968), (0.280085, 0.672501, 0.047413), (-0.011820, 0.042940, 0.968881)),
    "protanopia": ((0.152286, 1.052583, -0.204868), (0.114503, 0.786281, 0.099216), (-0.003882, -0.048116, 1.051998)),
    "tritanopia": ((1.255528, -0.076749, -0.178779), (-0.078411, 0.930809, 0.147602), (0.004733, 0.691367, 0.303900)),
}

TO_LINEAR = [((c / 255) / 12.92) if c / 255 <= 0.04045 else (((c / 255) + 0.055) / 1.055) ** 2.4 for c in range(256)]


def to_srgb(v):
    v = min(max(v, 0.0), 1.0)
    s = v * 12.92 if v <= 0.0031308 else 1.055 * v ** (1 / 2.4) - 0.055
    return int(round(s * 255))


def simulate(rgb, kind):
    m = MATRICES[kind]
    r, g, b = (TO_LINEAR[c] for c in rgb)
    return tuple(to_srgb(row[0] * r + row[1] * g + row[2] * b) for row in m)


def luminance(rgb):
    r, g, b = (TO_LINEAR[c] for c in rgb)
    return 0.2126 * r + 0.7152 * g + 0.0722 * b


def contrast(a, b):
    la, lb = sorted((luminance(a), luminance(b)), reverse=True)
    return (la + 0.05) / (lb + 0.05)


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path}: not a PNG file")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise SystemExit(f"{path}: only 8-bit RGB or RGBA PNG without interlacing is read")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, channels, rows


def write_png(path, width, height, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


def convert(path, out_dir):
    width, height, channels, rows = read_png(path)
    base = os.path.splitext(os.path.basename(path))[0]
    for kind in MATRICES:
        cache, out = {}, []
        for line in rows:
            o = bytearray(width * 3)
            for x in range(width):
                px = tuple(line[x * channels:x * channels + 3])
                s = cache.get(px)
                if s is None:
                    s = cache[px] = simulate(px, kind)
                o[x * 3:x * 3 + 3] = bytes(s)
            out.append(o)
        target = os.path.join(out_dir, f"{base}-{kind}.png")
        write_png(target, width, height, out)
        print(target)


def hex_colour(text):
    text = text.lstrip("#")
    return tuple(int(text[i:i + 2], 16) for i in (0, 2, 4))


def main(args):
    if len(args) == 3 and args[0] == "--contrast":
        a, b = hex_colour(args[1]), hex_colour(args[2])
        print(f"normal       {contrast(a, b):.2f}:1")
        for kind in MATRICES:
            sa, sb = simulate(a, kind), simulate(b, kind)
            print(f"{kind:12} {contrast(sa, sb):.2f}:1  (#{'%02X%02X%02X' % sa} against #{'%02X%02X%02X' % sb})")
        return 0
    if not args or len(args) > 2:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    out_dir = args[1] if len(args) > 1 else os.path.dirname(os.path.abspath(args[0]))
    os.makedirs(out_dir, exist_ok=True)
    convert(args[0], out_dir)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
