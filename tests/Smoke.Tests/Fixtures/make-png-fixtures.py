#!/usr/bin/env python3
"""Writes the PNG files the image reader is tested on: a 23x17 pattern, RGB and RGBA, once per row filter
(every row filtered the same way, so the first row tests each filter against the empty row above it).
The pattern is the one the tests compute: see PngImageTests.Expected. ImageMagick reads these files as the same
pixels as its own copies (rgb-imagemagick.png, rgba-imagemagick.png, adaptive filters), made from the raw pattern with
  convert -size 23x17 -depth 8 rgba:pattern.rgba -strip PNG32:rgba-imagemagick.png"""
import struct, zlib

W, H = 23, 17

def pixel(x, y):
    return ((x * 37 + y * 11) % 256, (255 - x * 29 - y * 53) % 256, (x * y * 23 + 90) % 256, (255 - (x + y) * 19) % 256)

def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    return a if pa <= pb and pa <= pc else (b if pb <= pc else c)

def filtered(row, above, bpp, kind):
    out = bytearray()
    for i, v in enumerate(row):
        a = row[i - bpp] if i >= bpp else 0
        b = above[i]
        c = above[i - bpp] if i >= bpp else 0
        predicted = [0, a, b, (a + b) // 2, paeth(a, b, c)][kind]
        out.append((v - predicted) % 256)
    return bytes(out)

def chunk(kind, body):
    return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xFFFFFFFF)

def write(path, channels, kind):
    rows = [bytes(c for x in range(W) for c in pixel(x, y)[:channels]) for y in range(H)]
    data = bytearray()
    above = bytes(W * channels)
    for row in rows:
        data += bytes([kind]) + filtered(row, above, channels, kind)
        above = row
    header = struct.pack('>IIBBBBB', W, H, 8, 6 if channels == 4 else 2, 0, 0, 0)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', header) + chunk(b'IDAT', zlib.compress(bytes(data), 9)) + chunk(b'IEND', b''))

for kind in range(5):
    write(f'rgb-filter{kind}.png', 3, kind)
    write(f'rgba-filter{kind}.png', 4, kind)
