#!/usr/bin/env python3
"""Draws the UI's shared shapes (white, to be tinted by the images that use them) into
content/Resources/UI/Common. Deterministic; standard library only. Run from anywhere."""
import math, os, struct, zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Resources", "UI", "Common")
SS = 4  # samples per pixel side


def png(path, w, h, alpha):
    rows = b"".join(b"\x00" + b"".join(bytes((255, 255, 255, a)) for a in alpha[y * w:(y + 1) * w]) for y in range(h))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) \
        + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def draw(w, h, inside):
    out = []
    for y in range(h):
        for x in range(w):
            hits = sum(inside(x + (i + 0.5) / SS, y + (j + 0.5) / SS) for i in range(SS) for j in range(SS))
            out.append(round(255 * hits / (SS * SS)))
    return out


def rounded(size, radius):
    def inside(x, y):
        dx = max(radius - x, 0, x - (size - radius))
        dy = max(radius - y, 0, y - (size - radius))
        return dx * dx + dy * dy <= radius * radius
    return inside


def heart(size):
    def inside(x, y):
        # The classic implicit heart, (x²+y²−1)³ − x²y³ ≤ 0 (u within ±1.14, v from −1 to 1.25),
        # centred with a margin so no edge pixel is set: filtering would bleed it to the far side.
        u = (x / size - 0.5) * 2.8
        v = 0.125 + (0.5 - y / size) * 2.8
        return (u * u + v * v - 1) ** 3 - u * u * v ** 3 <= 0
    return inside


def sprite_json(name, border):
    with open(os.path.join(OUT, name + ".sprite.json"), "w") as f:
        f.write('{ "image": "%s.png", "border": [%d, %d, %d, %d] }\n' % (name, border, border, border, border))


os.makedirs(OUT, exist_ok=True)
png(os.path.join(OUT, "round.png"), 48, 48, draw(48, 48, rounded(48, 16)))
sprite_json("round", 16)
png(os.path.join(OUT, "pill.png"), 64, 64, draw(64, 64, rounded(64, 32)))
sprite_json("pill", 31)
png(os.path.join(OUT, "heart.png"), 128, 128, draw(128, 128, heart(128)))
