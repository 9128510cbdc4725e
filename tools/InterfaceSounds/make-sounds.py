#!/usr/bin/env python3
"""Makes the interface sounds (mono 16-bit WAV, 44.1 kHz) into content/Resources/Audio/.
Pure Python: soft sine partials with short attacks and exponential decays, and one filtered-noise sweep."""
import math, os, random, struct, wave

RATE = 44100
OUT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content', 'Resources', 'Audio'))

def tone(freq, start, length, gain, decay, partials=((1, 1.0), (2, 0.25), (3, 0.08))):
    def f(t):
        t -= start
        if t < 0 or t > length: return 0.0
        env = min(1.0, t / 0.004) * math.exp(-t / decay)
        return gain * env * sum(a * math.sin(2 * math.pi * freq * k * t) for k, a in partials)
    return f

def render(name, length, voices, fade=0.02):
    n = int(RATE * length)
    samples = []
    for i in range(n):
        t = i / RATE
        v = sum(voice(t) for voice in voices)
        if t > length - fade: v *= (length - t) / fade
        samples.append(max(-1.0, min(1.0, v)))
    peak = max(abs(s) for s in samples) or 1.0
    os.makedirs(OUT, exist_ok=True)
    with wave.open(os.path.join(OUT, name + '.wav'), 'wb') as w:
        w.setnchannels(1); w.setsampwidth(2); w.setframerate(RATE)
        w.writeframes(b''.join(struct.pack('<h', int(s / peak * 0.6 * 32767)) for s in samples))

def whoosh(length):
    random.seed(7)
    state = [0.0, 0.0]
    def f(t):
        # Noise through a one-pole low-pass whose corner rises and falls: air moving past.
        x = t / length
        corner = 300 + 2500 * math.sin(math.pi * x) ** 2
        a = math.exp(-2 * math.pi * corner / RATE)
        state[0] = (1 - a) * random.uniform(-1, 1) + a * state[0]
        state[1] = (1 - a) * state[0] + a * state[1]
        return 3.0 * state[1] * math.sin(math.pi * x) ** 1.5
    return f

render('Hotspot', 0.18, [tone(1318.5, 0, 0.18, 0.8, 0.05), tone(1975.5, 0.0, 0.18, 0.25, 0.03)])
render('AnnotationUp', 0.32, [tone(880.0, 0, 0.32, 0.6, 0.08), tone(1318.5, 0.07, 0.25, 0.7, 0.09)])
render('AnnotationDown', 0.32, [tone(1318.5, 0, 0.32, 0.6, 0.08), tone(880.0, 0.07, 0.25, 0.7, 0.09)])
render('Back', 0.16, [tone(659.3, 0, 0.16, 0.8, 0.045), tone(493.9, 0.03, 0.13, 0.5, 0.04)])
render('Transition', 0.5, [whoosh(0.5), tone(523.3, 0.05, 0.45, 0.12, 0.18, ((1, 1.0),))])
# Lub-dub: two low, soft thumps (the narrator's controls pitch it with the heart rate).
render('HeartBeat', 0.5, [tone(55.0, 0, 0.5, 1.0, 0.06, ((1, 1.0), (2, 0.35), (3, 0.1))), tone(65.0, 0.16, 0.34, 0.7, 0.05, ((1, 1.0), (2, 0.3)))])
print('sounds written to', OUT)
