#!/usr/bin/env python3
"""Checks colours in a PNG screenshot against a probe list.

Probe file lines (blank lines and # comments ignored):
    name  x y  r g b  [tolerance]          the mean colour of a 5x5 box at (x, y) (top-left origin)
    name  x y  dark N                      some pixel of a 40x24 box at (x, y) is darker than N (text drawn)
    name  x y  smooth N                    the colour spread of a 24x24 box at (x, y) is below N (blurred)
    name  x y  busy N                      the colour spread of a 24x24 box at (x, y) is above N (detail drawn)
    name  0 0  colours N                   the whole picture holds more than N distinct colours (art drawn)
Exit 0 when every probe holds, 1 otherwise (each failure is named).
"""
import struct
import sys
import zlib


def read_png(path):
    data = open(path, 'rb').read()
    if data[:8] != b'\x89PNG\r\n\x1a\n':
        raise ValueError(f'{path}: not a PNG file')
    pos, idat, w = 8, b'', 0
    while pos < len(data):
        n, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        pos += 12 + n
        if kind == b'IHDR':
            w, h, depth, ctype, _, _, interlace = struct.unpack('>IIBBBBB', body)
            if depth != 8 or ctype not in (2, 6) or interlace:
                raise ValueError(f'{path}: only 8-bit RGB/RGBA, not interlaced (depth {depth}, type {ctype})')
            bpp = 4 if ctype == 6 else 3
        elif kind == b'IDAT':
            idat += body
        elif kind == b'IEND':
            break
    raw = zlib.decompress(idat)
    stride = w * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(h):
        f = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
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
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return w, h, bpp, rows


def box(img, x, y, bw, bh):
    w, h, bpp, rows = img
    px = []
    for yy in range(max(0, y - bh // 2), min(h, y + bh // 2 + 1)):
        for xx in range(max(0, x - bw // 2), min(w, x + bw // 2 + 1)):
            o = xx * bpp
            px.append(tuple(rows[yy][o:o + 3]))
    return px


def spread(px):
    n = len(px)
    mean = [sum(p[c] for p in px) / n for c in range(3)]
    return max((sum((p[c] - mean[c]) ** 2 for p in px) / n) ** 0.5 for c in range(3))


def main():
    if len(sys.argv) != 3:
        print('usage: smoke_check.py SCREENSHOT.png PROBES.txt', file=sys.stderr)
        return 2
    img = read_png(sys.argv[1])
    failed, passed = [], 0
    for ln, line in enumerate(open(sys.argv[2]), 1):
        line = line.split('#', 1)[0].split()
        if not line:
            continue
        name, x, y, rest = line[0], int(line[1]), int(line[2]), line[3:]
        if rest[0] == 'colours':
            w, h, bpp, rows = img
            got = len({bytes(r[o:o + 3]) for r in rows for o in range(0, w * bpp, bpp)})
            ok, what = got > int(rest[1]), f'{got} colours, wanted more than {rest[1]}'
        elif rest[0] == 'dark':
            got = min(sum(p) / 3 for p in box(img, x, y, 40, 24))
            ok, what = got < float(rest[1]), f'darkest {got:.0f}, wanted below {rest[1]}'
        elif rest[0] in ('smooth', 'busy'):
            got = spread(box(img, x, y, 24, 24))
            ok = got < float(rest[1]) if rest[0] == 'smooth' else got > float(rest[1])
            what = f'spread {got:.1f}, wanted {"below" if rest[0] == "smooth" else "above"} {rest[1]}'
        else:
            want = [int(v) for v in rest[:3]]
            tol = float(rest[3]) if len(rest) > 3 else 12
            px = box(img, x, y, 5, 5)
            got = [sum(p[c] for p in px) / len(px) for c in range(3)]
            ok = all(abs(g - t) <= tol for g, t in zip(got, want))
            what = f'colour ({got[0]:.0f}, {got[1]:.0f}, {got[2]:.0f}), wanted ({want[0]}, {want[1]}, {want[2]}) +-{tol:g}'
        if ok:
            passed += 1
        else:
            failed.append(f'{sys.argv[2]}:{ln} {name} at ({x}, {y}): {what}')
    for f in failed:
        print('FAIL ' + f)
    print(f'{sys.argv[1]}: {passed} passed, {len(failed)} failed')
    return 1 if failed else 0


if __name__ == '__main__':
    sys.exit(main())
