#!/usr/bin/env python3
"""Draws the heart-rate monitor's pictures and makes its sounds, into
content/Resources/HeartMonitor (or the folder given as the first argument).
Deterministic; standard library only."""
import math, os, struct, sys, wave, zlib

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(HERE, "..", "..", "content", "Resources", "HeartMonitor")
SS = 3  # samples per pixel side


def png(path, w, h, pixels):
    rows = b"".join(b"\x00" + b"".join(bytes(p) for p in pixels[y * w:(y + 1) * w]) for y in range(h))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))


def render(w, h, shade):
    """shade(u, v) -> (r, g, b, a) in 0..1 or None, u and v from 0 to 1 (v down); supersampled."""
    out = []
    for y in range(h):
        for x in range(w):
            acc = [0.0, 0.0, 0.0, 0.0]
            for i in range(SS):
                for j in range(SS):
                    c = shade((x + (i + 0.5) / SS) / w, (y + (j + 0.5) / SS) / h)
                    if c:
                        r, g, b, a = c
                        acc[0] += r * a; acc[1] += g * a; acc[2] += b * a; acc[3] += a
            n = SS * SS
            a = acc[3] / n
            if a <= 0:
                out.append((0, 0, 0, 0))
            else:
                out.append(tuple(min(255, round(255 * v)) for v in (acc[0] / acc[3], acc[1] / acc[3], acc[2] / acc[3], a)))
    return out


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) / 255 for i in (1, 3, 5))


def heart_frame(squeeze):
    """The heart with its great vessels, squeezed by the beat (1 relaxed, smaller contracted)."""
    body, dark, light = hex_rgb("#D8343F"), hex_rgb("#8E1C2A"), hex_rgb("#FF7A6E")
    aorta, vein = hex_rgb("#E4505A"), hex_rgb("#4A78C8")

    def shade(u, v):
        # Vessels first (behind the body): the aorta's arch and the pulmonary trunk.
        x, y = (u - 0.5) * 2, (v - 0.5) * 2
        cx, cy = 0.02, 0.2
        sx, sy = 0.7 * squeeze, 0.7 * (1.0 - 0.6 * (1 - squeeze))
        hx, hy = (x - cx) / sx, (y - cy) / sy
        # The implicit heart, tilted a little as the organ sits in the chest.
        t = math.radians(-18)
        rx, ry = hx * math.cos(t) - hy * math.sin(t), hx * math.sin(t) + hy * math.cos(t)
        a, b = rx * 1.25, -ry * 1.25 + 0.15
        f = (a * a + b * b - 1) ** 3 - a * a * b ** 3
        if f <= 0:
            # Light from the top left, a darker groove between the ventricles.
            k = max(0.0, min(1.0, 0.55 - 0.45 * (a * 0.6 + b * 0.5)))
            c = tuple(dark[i] + (light[i] - dark[i]) * k * 0.5 + (body[i] - dark[i]) * 0.5 for i in range(3))
            groove = abs(a - 0.35 * b * b - 0.15 * b - 0.05)
            if groove < 0.045 and -0.9 < b < 0.7:
                c = tuple(ci * 0.72 for ci in c)
            edge = -f
            return (*c, 1.0 if edge > 0.004 else 0.85)
        # Aorta: an arch rising above the left of the heart.
        ax, ay = x + 0.02, y + 0.42
        r = math.hypot(ax / 0.34, ay / 0.30)
        if 0.72 < r < 1.0 and ay < 0.05:
            return (*aorta, 1.0)
        if -0.36 < ax < -0.14 and -0.05 < ay < 0.25:
            return (*aorta, 1.0)
        # Pulmonary trunk: a short tube to the right.
        px, py = x - 0.22, y + 0.38
        if abs(px + 0.35 * py) < 0.1 and -0.28 < py < 0.12:
            return (*vein, 1.0)
        return None
    return shade


def disc(color, glow):
    col = hex_rgb(color)
    def shade(u, v):
        d = math.hypot(u - 0.5, v - 0.5) * 2
        if d <= 0.62:
            k = 1 - 0.35 * d
            return (*(ci * k + (1 - k) * 0.2 for ci in col), 1.0)
        if glow and d <= 1.0:
            return (*col, 0.45 * (1 - (d - 0.62) / 0.38) ** 2)
        return None
    return shade


def ring(u, v):
    """A white disc with a soft edge, tinted by the images that use it."""
    d = math.hypot(u - 0.5, v - 0.5) * 2
    return (1, 1, 1, 1.0) if d <= 0.98 else None


def pulse_line(u, v):
    """One pulse as the graph shows it: a flat line, a sharp peak, a dip and a small second wave (white)."""
    def y_at(x):
        return 0.55 - 0.45 * math.exp(-((x - 0.45) / 0.05) ** 2) + 0.12 * math.exp(-((x - 0.56) / 0.03) ** 2) \
            - 0.1 * math.exp(-((x - 0.72) / 0.06) ** 2)
    best = min(abs(v - y_at(u + dx / 400)) for dx in range(-6, 7))
    return (1, 1, 1, 1.0) if best < 0.025 else None


def torch(on):
    col = hex_rgb("#FFD36E") if on else hex_rgb("#9FB3C8")
    def shade(u, v):
        x, y = u - 0.5, v - 0.5
        head = -0.18 < x < 0.18 and -0.34 < y < -0.14
        neck = abs(x) < 0.18 - (y + 0.14) * 0.35 and -0.14 <= y < 0.05
        grip = abs(x) < 0.1 and 0.05 <= y < 0.38
        if head or neck or grip:
            return (*col, 1.0)
        if on:
            d = math.hypot(x, y + 0.38)
            ang = math.degrees(math.atan2(-(y + 0.38), x))
            if 0.1 < d < 0.16 and 40 < ang < 140 and int(ang / 20) % 2 == 0:
                return (*col, 1.0)
        return None
    return shade


def fingertip(u, v):
    """The instruction picture: a camera lens with a fingertip coming down over it."""
    lens_ring, lens, finger, nail = hex_rgb("#5ED6C8"), hex_rgb("#16283E"), hex_rgb("#F2B8A0"), hex_rgb("#FBE0D4")
    x, y = u - 0.5, v - 0.5
    fx = x
    fy = y + 0.05
    if abs(fx) < 0.17 and -0.5 < fy < 0.0 or math.hypot(fx, fy) < 0.17:
        if math.hypot(fx, fy + 0.06) < 0.09 and fy < 0.0:
            return (*nail, 1.0)
        return (*finger, 1.0)
    d = math.hypot(x, y - 0.12)
    if d < 0.26:
        return (*lens, 1.0)
    if d < 0.32:
        return (*lens_ring, 1.0)
    return None


def tone(path, parts, rate=22050):
    """parts: (frequency Hz, seconds, volume) in a row; each with a short fade in and out."""
    samples = []
    for freq, seconds, volume in parts:
        n = int(rate * seconds)
        for i in range(n):
            t = i / rate
            env = min(1.0, i / (rate * 0.005), (n - i) / (rate * 0.03))
            samples.append(volume * env * math.sin(2 * math.pi * freq * t) if freq else 0.0)
    with wave.open(path, "wb") as w:
        w.setnchannels(1); w.setsampwidth(2); w.setframerate(rate)
        w.writeframes(b"".join(struct.pack("<h", int(32767 * max(-1, min(1, s)))) for s in samples))


def thump(path, rate=22050):
    """A heartbeat: two low, quickly fading knocks."""
    samples = []
    for freq, seconds, volume in ((62, 0.12, 0.9), (0, 0.07, 0), (55, 0.1, 0.6)):
        n = int(rate * seconds)
        for i in range(n):
            t = i / rate
            samples.append(volume * math.exp(-t * 28) * math.sin(2 * math.pi * freq * t * (1 + 0.6 * math.exp(-t * 40))))
    with wave.open(path, "wb") as w:
        w.setnchannels(1); w.setsampwidth(2); w.setframerate(rate)
        w.writeframes(b"".join(struct.pack("<h", int(32767 * s)) for s in samples))


def main():
    os.makedirs(OUT, exist_ok=True)
    squeezes = [1.0, 0.9, 0.84, 0.86, 0.91, 0.95, 0.98, 1.0]
    for i, s in enumerate(squeezes):
        png(os.path.join(OUT, "heart_%d.png" % i), 160, 160, render(160, 160, heart_frame(s)))
    png(os.path.join(OUT, "led_off.png"), 28, 28, render(28, 28, disc("#2A4566", False)))
    png(os.path.join(OUT, "led_on.png"), 28, 28, render(28, 28, disc("#3CC6B8", True)))
    png(os.path.join(OUT, "led_error.png"), 28, 28, render(28, 28, disc("#FF6B5E", True)))
    png(os.path.join(OUT, "pulse.png"), 120, 90, render(120, 90, pulse_line))
    png(os.path.join(OUT, "torch_off.png"), 56, 56, render(56, 56, torch(False)))
    png(os.path.join(OUT, "torch_on.png"), 56, 56, render(56, 56, torch(True)))
    png(os.path.join(OUT, "disc.png"), 256, 256, render(256, 256, ring))
    png(os.path.join(OUT, "fingertip.png"), 150, 150, render(150, 150, fingertip))
    cues = {
        "cue_start": [(660, 0.08, 0.4), (880, 0.12, 0.4)],
        "cue_finger": [(990, 0.07, 0.35)],
        "cue_lost": [(520, 0.09, 0.35), (390, 0.14, 0.35)],
        "cue_complete": [(660, 0.1, 0.4), (880, 0.1, 0.4), (1320, 0.22, 0.4)],
        "cue_restart": [(740, 0.08, 0.35), (740, 0.08, 0.0), (740, 0.08, 0.35)],
        "cue_measuring": [(880, 0.08, 0.35), (1175, 0.12, 0.35)],
        "cue_rejected": [(300, 0.16, 0.35)],
        "beep": [(1480, 0.05, 0.25)],
        "sync_complete": [(523, 0.12, 0.35), (659, 0.12, 0.35), (784, 0.12, 0.35), (1047, 0.3, 0.35)],
    }
    for name, parts in cues.items():
        tone(os.path.join(OUT, name + ".wav"), parts)
    thump(os.path.join(OUT, "heartbeat.wav"))


if __name__ == "__main__":
    main()
