#!/usr/bin/env python3
"""Synthesises the AR scene's two sounds (Python standard library only, deterministic).

ScanLoop.wav: a soft sonar-like ping every second over a faint low hum; loops seamlessly (2.0 s).
Found.wav:    a short rising two-note chime, played once when the print is found.
"""
import math, os, struct, wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Resources", "AR", "Sounds")


def write(name, samples):
    os.makedirs(OUT, exist_ok=True)
    path = os.path.normpath(os.path.join(OUT, name))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", max(-32767, min(32767, int(s * 32767)))) for s in samples))
    print(f"{path}: {len(samples) / RATE:.2f} s")


def scan_loop(seconds=2.0):
    n = int(RATE * seconds)
    out = []
    for i in range(n):
        t = i / RATE
        # The hum repeats a whole number of times in the loop (55 Hz × 2 s), so the loop has no click.
        hum = 0.04 * math.sin(2 * math.pi * 55 * t) + 0.02 * math.sin(2 * math.pi * 110 * t)
        local = t % 1.0
        ping = 0.22 * math.exp(-local * 7.0) * math.sin(2 * math.pi * (1320 - 300 * local) * local) * min(1.0, local * 400)
        out.append(hum + ping)
    return out


def found(seconds=0.55):
    n = int(RATE * seconds)
    out = []
    for i in range(n):
        t = i / RATE
        s = 0.0
        for start, freq in ((0.0, 880.0), (0.12, 1318.5)):
            if t >= start:
                u = t - start
                s += 0.25 * math.exp(-u * 6.0) * math.sin(2 * math.pi * freq * u) * min(1.0, u * 300)
        out.append(s * min(1.0, (seconds - t) * 40))
    return out


write("ScanLoop.wav", scan_loop())
write("Found.wav", found())
