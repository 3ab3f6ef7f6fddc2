#!/usr/bin/env python3
"""Stacks PNG pictures of one width into one tall picture, the first at the bottom, and halves it.

Usage: stitch_png.py OUT OVERLAP_OF_LAST IN1 IN2 ... (RGBA, 8 bits, as the game saves them).
OVERLAP_OF_LAST is how many rows the last picture repeats of the one before it (a view that
stopped at the top of the map). Only the standard library: no imaging package needed."""
import struct
import sys
import zlib


def read(path):
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", path
    pos, idat, w = 8, b"", 0
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            w, h, depth, color = struct.unpack(">IIBB", body[:10])
            assert depth == 8 and color in (2, 6), f"{path}: 8-bit RGB(A) only"
            bpp = 4 if color == 6 else 3
        elif kind == b"IDAT":
            idat += body
        pos += 12 + n
    raw = zlib.decompress(idat)
    stride = w * bpp
    rows, prev = [], bytearray(stride)
    for y in range(h):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        if bpp == 3:
            line = bytearray(b for i in range(0, stride, 3) for b in (line[i], line[i + 1], line[i + 2], 255))
        rows.append(bytes(line))
        prev = line if bpp == 4 else bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    return w, rows


def write(path, w, rows):
    raw = b"".join(b"\x00" + r for r in rows)
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xffffffff)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, len(rows), 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    open(path, "wb").write(png)


def half(w, rows):
    out = []
    for y in range(0, len(rows) - 1, 2):
        a, b = rows[y], rows[y + 1]
        line = bytearray()
        for x in range(0, w - 1, 2):
            for k in range(4):
                i = x * 4 + k
                line.append((a[i] + a[i + 4] + b[i] + b[i + 4]) // 4)
        out.append(bytes(line))
    return w // 2, out


def main():
    out, overlap, inputs = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
    width, stack = None, []
    for k, path in enumerate(inputs):
        w, rows = read(path)
        assert width in (None, w), "pictures of one width only"
        width = w
        if k == len(inputs) - 1 and overlap > 0:
            rows = rows[:len(rows) - overlap]
        stack = rows + stack
    w, rows = half(width, stack)
    write(out, w, rows)
    print(f"{out}: {w} x {len(rows)}")


main()
