"""Writes frame.png: a 48x48 nine-slice frame, a 16-pixel blue border around a pale centre, with a darker
line on the border's outer edge so that slicing mistakes show. Run it from this folder to rebuild the file."""
import struct
import zlib

SIZE = 48
BORDER = 16
EDGE = (20, 30, 90, 255)
BAND = (40, 60, 160, 255)
CENTRE = (230, 230, 240, 255)


def pixel(x, y):
    distance = min(x, y, SIZE - 1 - x, SIZE - 1 - y)
    if distance < 2:
        return EDGE
    return BAND if distance < BORDER else CENTRE


def chunk(kind, body):
    return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)


rows = b"".join(b"\x00" + b"".join(bytes(pixel(x, y)) for x in range(SIZE)) for y in range(SIZE))
png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
png += chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")
with open("frame.png", "wb") as output:
    output.write(png)
