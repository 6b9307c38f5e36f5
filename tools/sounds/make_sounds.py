#!/usr/bin/env python3
"""Synthesise every Wok Street sound effect plus the menu music loop.

Standard library only. Output: 16-bit mono 22050 Hz WAV files written to
assets/audio/ (relative to the repository root). Every sound uses its own
fixed-seed random generator, so each run produces byte-identical files.

Usage:  python3 tools/sounds/make_sounds.py [output_dir]
"""
import math
import os
import random
import struct
import sys
import wave

SR = 22050
TAU = 2.0 * math.pi
PEAK = 10.0 ** (-3.0 / 20.0)          # -3 dBFS
HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_OUT = os.path.normpath(os.path.join(HERE, "..", "..", "assets", "audio"))


# --------------------------------------------------------------------------
# basic building blocks
# --------------------------------------------------------------------------
def nsamp(dur):
    return int(round(dur * SR))


def silence(dur):
    return [0.0] * nsamp(dur)


def midi_hz(m):
    return 440.0 * 2.0 ** ((m - 69) / 12.0)


def add(buf, sig, start=0.0, gain=1.0, wrap=False):
    """Mix sig into buf at time start (seconds). wrap=True wraps around (loops).
    The last few milliseconds of sig are faded out so a truncated decay never
    leaves a click."""
    n = len(buf)
    i0 = int(round(start * SR))
    m = len(sig)
    tail = max(1, min(nsamp(0.004), m // 4))
    for i, v in enumerate(sig):
        r = m - 1 - i
        if r < tail:
            v *= 0.5 - 0.5 * math.cos(math.pi * r / tail)
        j = i0 + i
        if wrap:
            j %= n
        elif j >= n:
            break
        if j >= 0:
            buf[j] += v * gain
    return buf


def mix(*sigs):
    n = max(len(s) for s in sigs)
    out = [0.0] * n
    for s in sigs:
        for i, v in enumerate(s):
            out[i] += v
    return out


def scale(sig, g):
    return [v * g for v in sig]


def shape(sig, env):
    """Multiply by env(t) (t in seconds)."""
    return [v * env(i / SR) for i, v in enumerate(sig)]


def noise(dur, rng):
    return [rng.uniform(-1.0, 1.0) for _ in range(nsamp(dur))]


def osc(freq, dur, partials=((1, 1.0),), phase=0.0):
    """Additive oscillator. freq is Hz or a function f(t).
    partials: (multiple, amplitude) or (multiple, amplitude, decay_per_s)."""
    n = nsamp(dur)
    out = [0.0] * n
    ph = phase
    dyn = callable(freq)
    for i in range(n):
        t = i / SR
        f = freq(t) if dyn else freq
        s = 0.0
        for p in partials:
            m, a = p[0], p[1]
            if f * m >= SR * 0.45:
                continue
            if len(p) > 2:
                a *= math.exp(-p[2] * t)
            s += a * math.sin(ph * m)
        out[i] = s
        ph += TAU * f / SR
    return out


def adsr(attack, dur, release, decay=0.0):
    """Envelope function: linear attack, optional exponential decay,
    raised-cosine release ending at dur."""
    def env(t):
        if t < 0 or t >= dur:
            return 0.0
        g = t / attack if (attack > 0 and t < attack) else 1.0
        if decay:
            g *= math.exp(-decay * max(0.0, t - attack))
        r = dur - t
        if r < release:
            g *= 0.5 - 0.5 * math.cos(math.pi * r / release)
        return g
    return env


def hit(decay, attack=0.0015):
    """Fast attack + exponential decay envelope."""
    def env(t):
        g = t / attack if t < attack else 1.0
        return g * math.exp(-decay * t)
    return env


# --------------------------------------------------------------------------
# filters (fc may be a number or a function of time)
# --------------------------------------------------------------------------
def lowpass(sig, fc):
    dyn = callable(fc)
    a = 1.0 - math.exp(-TAU * (fc if not dyn else 1000.0) / SR)
    y = 0.0
    out = [0.0] * len(sig)
    for i, x in enumerate(sig):
        if dyn:
            a = 1.0 - math.exp(-TAU * fc(i / SR) / SR)
        y += a * (x - y)
        out[i] = y
    return out


def highpass(sig, fc):
    lp = lowpass(sig, fc)
    return [x - l for x, l in zip(sig, lp)]


def bandpass(sig, fc, q=1.0):
    """Biquad band-pass (0 dB peak gain)."""
    dyn = callable(fc)
    x1 = x2 = y1 = y2 = 0.0
    out = [0.0] * len(sig)
    b0 = a1 = a2 = 0.0

    def coef(f):
        w = TAU * min(f, SR * 0.45) / SR
        al = math.sin(w) / (2.0 * q)
        a0 = 1.0 + al
        return al / a0, -2.0 * math.cos(w) / a0, (1.0 - al) / a0

    if not dyn:
        b0, a1, a2 = coef(fc)
    for i, x in enumerate(sig):
        if dyn and (i & 7) == 0:
            b0, a1, a2 = coef(fc(i / SR))
        y = b0 * (x - x2) - a1 * y1 - a2 * y2
        x2, x1 = x1, x
        y2, y1 = y1, y
        out[i] = y
    return out


def periodic(fn, sig):
    """Apply a (stateful) filter to a looping signal: run it over two periods
    and keep the second, so the filter state at the loop point is continuous."""
    n = len(sig)
    return fn(sig + sig)[n:]


# --------------------------------------------------------------------------
# finishing and output
# --------------------------------------------------------------------------
def soft_clip(sig, drive):
    """Gentle tanh saturation: tames single sharp grains so the body of a
    rattle is not too quiet after peak normalisation."""
    m = max(abs(v) for v in sig) or 1.0
    return [math.tanh(drive * v / m) for v in sig]


def normalize(sig, peak=PEAK):
    m = max(abs(v) for v in sig) or 1.0
    return [v * peak / m for v in sig]


def finish(sig, fade_in=0.002, fade_out=0.012):
    """One-shot: remove DC, raised-cosine fades to exact silence, normalise."""
    sig = highpass(sig, 20.0)
    n = len(sig)
    fi, fo = max(1, nsamp(fade_in)), max(1, nsamp(fade_out))
    for i in range(fi):
        sig[i] *= 0.5 - 0.5 * math.cos(math.pi * i / fi)
    for i in range(fo):
        sig[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / fo)
    return normalize(sig)


def finish_loop(sig):
    """Loop: no fades (the signal is already periodic), just normalise."""
    mean = sum(sig) / len(sig)
    return normalize([v - mean for v in sig])


def write_wav(path, sig):
    frames = bytearray()
    for v in sig:
        s = int(round(v * 32767.0))
        frames += struct.pack("<h", max(-32768, min(32767, s)))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(bytes(frames))


# --------------------------------------------------------------------------
# small reusable sound pieces
# --------------------------------------------------------------------------
def grain(rng, length=0.004, decay=0.0008):
    n = nsamp(length)
    return [rng.uniform(-1, 1) * math.exp(-(i / SR) / decay) for i in range(n)]


def bell(freq, dur, decay=4.0, bright=1.0):
    parts = ((1, 1.0, decay), (2.0, 0.30 * bright, decay * 1.6),
             (3.0, 0.12 * bright, decay * 2.2), (4.2, 0.08 * bright, decay * 3.0))
    return shape(osc(freq, dur, parts), hit(0.0, attack=0.002))


def brass(freq_fn, dur, bright_fn, nharm=10):
    """Brass-like tone: brightness (0..1) controls how strong the upper
    harmonics are over time."""
    n = nsamp(dur)
    out = [0.0] * n
    ph = 0.0
    for i in range(n):
        t = i / SR
        f = freq_fn(t)
        c = 1.4 - 1.0 * bright_fn(t)
        s = 0.0
        for k in range(1, nharm + 1):
            if f * k >= SR * 0.45:
                break
            s += math.exp(-(k - 1) * c) / k * math.sin(ph * k)
        out[i] = s
        ph += TAU * f / SR
    return out


# --------------------------------------------------------------------------
# the sounds
# --------------------------------------------------------------------------
def snd_tap():
    rng = random.Random(101)
    d = 0.09
    body = osc(lambda t: 950.0 * (1 + 0.12 * math.exp(-t * 80)), d,
               ((1, 0.7, 60), (2.2, 0.3, 110)))
    low = osc(430.0, d, ((1, 0.45, 45),))
    click = shape(bandpass(noise(d, rng), 3200, 1.5), hit(450))
    sig = mix(shape(body, hit(0)), shape(low, hit(0)), scale(click, 0.5))
    return finish(sig, 0.001, 0.015)


def snd_pop():
    rng = random.Random(102)
    d = 0.13
    tone = osc(lambda t: 350 + 1150 * (1 - math.exp(-t * 45)), d,
               ((1, 1.0), (2, 0.15)))
    tone = shape(tone, lambda t: min(1.0, t / 0.003) * math.exp(-t * 32))
    click = shape(bandpass(noise(d, rng), 2500, 1.0), hit(700))
    return finish(mix(tone, scale(click, 0.25)), 0.001, 0.02)


def snd_whoosh():
    rng = random.Random(103)
    d = 0.45
    src = noise(d, rng)
    fc = lambda t: 380 + 1900 * math.sin(math.pi * t / d) ** 2
    a = bandpass(src, fc, 1.1)
    b = bandpass(src, lambda t: fc(t) * 2.3, 2.0)

    def env(t):
        x = t / d
        return (x ** 1.2) * ((1 - x) ** 1.8) * 5.0
    return finish(shape(mix(a, scale(b, 0.4)), env), 0.005, 0.03)


def snd_pour():
    rng = random.Random(104)
    d = 0.85
    stream = highpass(lowpass(lowpass(noise(d, rng), 1500), 1500), 250)
    stream = shape(stream, lambda t: 0.5 * (1 + 0.25 * math.sin(TAU * 7.0 * t)))
    buf = silence(d)
    for _ in range(34):
        t0 = rng.uniform(0.03, 0.76)
        f0 = (480 + 520 * t0 / d) * rng.uniform(0.8, 1.25)
        bd = rng.uniform(0.03, 0.06)
        bub = osc(lambda t, f0=f0, bd=bd: f0 * (1 + 0.7 * t / bd), bd)
        bub = shape(bub, lambda t: min(1.0, t / 0.002) * math.exp(-t * 55))
        add(buf, bub, t0, rng.uniform(0.25, 0.6))
    sig = shape(mix(stream, buf), adsr(0.05, d, 0.15))
    return finish(sig, 0.005, 0.03)


def snd_shake():
    rng = random.Random(105)
    d = 0.62
    buf = silence(d)
    for s, t0 in enumerate((0.0, 0.14, 0.28, 0.42)):
        loud = 1.0 if s % 2 == 0 else 0.7
        for _ in range(26):
            tg = t0 + 0.012 + abs(rng.gauss(0, 0.022))
            add(buf, grain(rng, 0.004, rng.uniform(0.0004, 0.001)), tg,
                loud * rng.uniform(0.3, 1.0))
    sig = mix(bandpass(buf, 5200, 0.9), scale(bandpass(buf, 3000, 2.0), 0.5))
    return finish(soft_clip(sig, 2.5), 0.002, 0.03)


def snd_beans():
    rng = random.Random(106)
    d = 0.95
    buf = silence(d)
    for _ in range(75):
        t0 = 0.01 + 0.72 * rng.random() ** 1.8
        f = rng.uniform(1700, 4200)
        dec = rng.uniform(180, 320)
        b = osc(f, 0.025, ((1, 1.0, dec), (1.7, 0.4, dec * 1.5)))
        b = mix(shape(b, hit(0, 0.0005)), scale(grain(rng, 0.003, 0.0004), 0.4))
        add(buf, b, t0, rng.uniform(0.3, 1.0) * (1.0 - 0.5 * t0 / d))
    pot = osc(610.0, d, ((1, 0.6, 5.0), (2.43, 0.4, 7.0), (3.85, 0.25, 10.0)))
    pot = shape(pot, hit(0, 0.004))
    add(buf, pot, 0.01, 0.12)
    return finish(soft_clip(buf, 2.0), 0.002, 0.1)


def snd_egg_break():
    rng = random.Random(107)
    d = 0.45
    buf = silence(d)
    crack = shape(highpass(noise(0.012, rng), 1800), hit(350, 0.0004))
    add(buf, crack, 0.0, 1.0)
    for _ in range(7):
        add(buf, grain(rng, 0.004, rng.uniform(0.0003, 0.0008)),
            rng.uniform(0.004, 0.035), rng.uniform(0.3, 0.8))
    buf = mix(bandpass(buf, 3200, 0.8), scale(buf, 0.4))
    splat = lowpass(lowpass(noise(0.08, rng), 700), 700)
    splat = shape(splat, adsr(0.006, 0.08, 0.06))
    add(buf, splat, 0.12, 2.5)
    plop = osc(lambda t: 320 * math.exp(-t * 9) + 110, 0.14, ((1, 1.0), (2, 0.2)))
    plop = shape(plop, lambda t: min(1.0, t / 0.004) * math.exp(-t * 28))
    add(buf, plop, 0.14, 0.55)
    return finish(buf, 0.001, 0.05)


def snd_roller():
    rng = random.Random(108)
    d = 0.85
    src = noise(d, rng)
    rumble = lowpass(lowpass(src, 380), 380)
    friction = bandpass(src, lambda t: 850 + 150 * math.sin(TAU * t / 0.4), 1.2)
    sig = mix(scale(rumble, 3.0), scale(friction, 0.45))

    def env(t):
        ph = (t % 0.42) / 0.42                  # two strokes back and forth
        stroke = math.sin(math.pi * ph) ** 0.8
        texture = 1.0 + 0.25 * math.sin(TAU * 17.0 * t)
        return stroke * texture
    return finish(lowpass(shape(sig, env), 3000), 0.01, 0.05)


def snd_chop():
    rng = random.Random(109)
    d = 0.7
    buf = silence(d)
    for k, t0 in enumerate((0.02, 0.24, 0.46)):
        v = 1.0 - 0.08 * k
        pitch = 1.0 + 0.04 * (k - 1)
        swish = shape(bandpass(noise(0.02, rng), 4200, 1.5),
                      lambda t: (t / 0.02) ** 2)
        add(buf, swish, t0 - 0.02, 0.15 * v)
        thud = osc(lambda t: 175 * pitch * (1 + 0.5 * math.exp(-t * 60)), 0.15,
                   ((1, 1.0, 35), (2.9, 0.5 * 1.0, 50), (6.2, 0.22, 80)))
        add(buf, shape(thud, hit(0, 0.001)), t0, v)
        click = shape(highpass(noise(0.015, rng), 3000), hit(600, 0.0003))
        add(buf, click, t0, 0.55 * v)
    return finish(buf, 0.002, 0.05)


def snd_sizzle():
    rng = random.Random(110)
    d = 2.0
    n = nsamp(d)
    hiss = periodic(lambda s: lowpass(lowpass(highpass(s, 2200), 6000), 6000),
                    noise(d, rng))
    crack = [0.0] * n
    for _ in range(230):
        add(crack, grain(rng, 0.004, rng.uniform(0.0003, 0.0012)),
            rng.uniform(0, d), rng.uniform(0.15, 1.0) ** 2, wrap=True)
    crack = periodic(lambda s: highpass(s, 1500), crack)
    bubbles = [0.0] * n
    for _ in range(16):
        f0 = rng.uniform(260, 520)
        b = osc(lambda t, f0=f0: f0 * (1 + 8.0 * t), 0.045)
        b = shape(b, lambda t: min(1.0, t / 0.003) * math.exp(-t * 60))
        add(bubbles, b, rng.uniform(0, d), rng.uniform(0.1, 0.25), wrap=True)

    def am(t):   # whole cycles per 2 s so the loop stays seamless
        return 1.0 + 0.15 * math.sin(TAU * 3 * t / d) + 0.1 * math.sin(TAU * 5 * t / d + 1.3)
    hiss = shape(hiss, am)
    sig = mix(scale(hiss, 0.25), scale(crack, 0.8), bubbles)
    return finish_loop(sig)


def snd_ding():
    rng = random.Random(111)
    d = 1.3
    f = midi_hz(88)                             # E6
    parts = ((1, 1.0, 3.0), (2.32, 0.45, 5.0), (4.25, 0.22, 8.0), (6.63, 0.1, 12.0))
    a = osc(f, d, parts)
    b = osc(f * 1.003, d, ((1, 0.35, 3.2),))    # gentle shimmer
    strike = shape(bandpass(noise(0.01, rng), 5000, 1.0), hit(500, 0.0003))
    sig = mix(a, b)
    add(sig, strike, 0.0, 0.3)
    return finish(shape(sig, hit(0, 0.0015)), 0.001, 0.15)


def snd_burn():
    d = 0.66
    buf = silence(d)
    parts = tuple((k, (1.0 if k % 2 else 0.35) / k) for k in range(1, 14))
    for t0 in (0.0, 0.34):
        tone = osc(lambda t: 233.0 * (1 - 0.04 * t / 0.26)
                   * (1 + 0.01 * math.sin(TAU * 28 * t)), 0.26, parts)
        add(buf, shape(tone, adsr(0.008, 0.26, 0.03)), t0)
    return finish(lowpass(buf, 2600), 0.002, 0.02)


def snd_bin():
    rng = random.Random(113)
    d = 0.65
    buf = silence(d)
    sw = bandpass(noise(0.15, rng), lambda t: 600 + 9000 * t, 1.3)
    add(buf, shape(sw, lambda t: math.sin(math.pi * t / 0.15) ** 2), 0.0, 0.5)
    thud = osc(lambda t: 110 * (1 + 0.4 * math.exp(-t * 50)), 0.3, ((1, 1.0, 22),))
    add(buf, shape(thud, hit(0, 0.001)), 0.15, 0.9)
    metal = osc(385.0, 0.5, ((1, 0.5, 9), (2.36, 0.35, 12), (3.87, 0.25, 16), (5.74, 0.15, 20)))
    add(buf, shape(metal, hit(0, 0.001)), 0.15, 0.7)
    rattle = silence(0.2)
    for _ in range(14):
        add(rattle, grain(rng, 0.005, 0.001), rng.uniform(0, 0.15) ** 1.3 * 1.4,
            rng.uniform(0.2, 0.7))
    add(buf, bandpass(rattle, 1600, 1.2), 0.16, 0.8)
    return finish(buf, 0.002, 0.06)


def snd_coin():
    d = 0.5
    buf = silence(d)
    parts = ((1, 1.0), (2, 0.3), (3, 0.15), (4, 0.07))
    n1 = shape(osc(midi_hz(83), 0.085, parts), adsr(0.002, 0.085, 0.012))
    n2 = shape(osc(midi_hz(88), 0.42, parts), hit(7.0, 0.002))
    add(buf, n1, 0.0, 0.8)
    add(buf, n2, 0.08, 1.0)
    return finish(buf, 0.001, 0.06)


def snd_serve():
    d = 1.1
    buf = silence(d)
    for i, m in enumerate((84, 88, 91, 96)):   # C6 E6 G6 C7
        add(buf, bell(midi_hz(m), d - 0.08 * i, 4.5), 0.08 * i, 0.8 + 0.07 * i)
    pad = mix(*[osc(midi_hz(m), d, ((1, 0.2, 2.5),)) for m in (72, 76, 79)])
    add(buf, shape(pad, adsr(0.03, d, 0.2)), 0.0, 0.6)
    return finish(buf, 0.002, 0.2)


def snd_angry():
    rng = random.Random(115)
    d = 0.5
    buf = silence(d)
    breath = shape(bandpass(noise(0.06, rng), 1300, 0.7), adsr(0.01, 0.06, 0.03))
    add(buf, breath, 0.0, 0.25)
    parts = tuple((k, 1.0 / k) for k in range(1, 16))
    hum = osc(lambda t: 150 * math.exp(-t * 1.1) * (1 + 0.02 * math.sin(TAU * 9 * t)),
              0.36, parts)
    nasal = mix(lowpass(lowpass(hum, 600), 900), scale(bandpass(hum, 1100, 4.0), 0.4))
    growl = lambda t: 1.0 + 0.25 * math.sin(TAU * 31 * t)
    nasal = shape(shape(nasal, growl), adsr(0.025, 0.36, 0.08))
    add(buf, nasal, 0.035, 1.0)
    puff = lowpass(lowpass(noise(0.07, rng), 1500), 1500)
    puff = shape(puff, adsr(0.004, 0.07, 0.05))
    add(buf, puff, 0.39, 0.6)
    return finish(buf, 0.003, 0.03)


def snd_star():
    rng = random.Random(116)
    d = 0.48
    buf = silence(d)
    pop = osc(lambda t: 600 + 1300 * (1 - math.exp(-t * 60)), 0.1, ((1, 1.0), (2, 0.1)))
    add(buf, shape(pop, hit(35, 0.002)), 0.0, 0.9)
    notes = [96, 98, 100, 103, 105, 108]        # C7 .. C8 pentatonic sparkle
    for i, m in enumerate(notes):
        tw = osc(midi_hz(m) * rng.uniform(0.997, 1.003), 0.2, ((1, 1.0), (2.0, 0.15)))
        add(buf, shape(tw, hit(22, 0.002)), 0.04 + 0.045 * i, 0.35 - 0.03 * i)
    return finish(buf, 0.001, 0.08)


def snd_win():
    rng = random.Random(117)
    d = 1.5
    buf = silence(d)

    def note(m, t0, dur, gain=1.0, vib=False):
        f0 = midi_hz(m)

        def fr(t):
            if vib and t > 0.15:
                return f0 * (1 + 0.006 * min(1.0, (t - 0.15) / 0.2) * math.sin(TAU * 5.5 * t))
            return f0
        bright = lambda t: min(1.0, t / 0.03) * (0.65 + 0.35 * math.exp(-t * 6))
        tone = brass(fr, dur, bright)
        add(buf, shape(tone, adsr(0.012, dur, min(0.15, dur * 0.4))), t0, gain)

    seq = [(67, 0.00, 0.12), (72, 0.13, 0.12), (76, 0.26, 0.12),
           (79, 0.39, 0.20), (76, 0.60, 0.10)]
    for m, t0, du in seq:
        note(m, t0, du)
    note(79, 0.70, 0.78, 1.0, vib=True)          # held G5
    note(72, 0.70, 0.78, 0.45, vib=True)
    note(76, 0.70, 0.78, 0.45, vib=True)
    note(48, 0.70, 0.78, 0.6)                    # C3 bass
    shimmer = shape(highpass(noise(0.7, rng), 5000), hit(5.0, 0.003))
    add(buf, shimmer, 0.70, 0.12)
    return finish(lowpass(buf, 5000), 0.002, 0.03)


def snd_fail():
    d = 1.25
    buf = silence(d)
    seq = [(58, 0.00, 0.25), (57, 0.26, 0.25), (56, 0.52, 0.25), (55, 0.78, 0.46)]
    for idx, (m, t0, du) in enumerate(seq):
        f0 = midi_hz(m)
        last = idx == len(seq) - 1

        def fr(t, f0=f0, last=last, du=du):
            if last:
                droop = 2 ** (-0.4 * max(0.0, t - du * 0.5) / 12.0)
                vib = 1 + 0.025 * min(1.0, t / 0.1) * math.sin(TAU * 5.0 * t)
                return f0 * droop * vib
            return f0 * (1 - 0.01 * t / du)

        def wah(t, du=du):
            x = t / du
            return min(1.0, x / 0.25) * (1 - 0.6 * max(0.0, x - 0.25))
        tone = brass(fr, du, wah, nharm=12)
        add(buf, shape(tone, adsr(0.02, du, 0.06 if not last else 0.15)), t0)
    return finish(lowpass(buf, 3000), 0.003, 0.03)


def snd_panel():
    rng = random.Random(120)
    d = 0.36
    buf = silence(d)
    sw = bandpass(noise(0.3, rng), lambda t: 800 + 1800 * t / 0.3, 1.4)
    add(buf, shape(sw, lambda t: math.sin(math.pi * min(1.0, t / 0.3)) ** 2), 0.0, 0.6)
    thunk = osc(lambda t: 170 * (1 + 0.3 * math.exp(-t * 60)), 0.08, ((1, 1.0, 45), (2.7, 0.3, 70)))
    add(buf, shape(thunk, hit(0, 0.001)), 0.27, 0.55)
    return finish(buf, 0.003, 0.03)


def snd_no():
    d = 0.32
    buf = silence(d)
    parts = ((1, 1.0), (2, 0.3), (3, 0.25), (4, 0.1), (5, 0.08))
    for t0, f in ((0.0, 220.0), (0.15, 175.0)):
        add(buf, shape(osc(f, 0.11, parts), adsr(0.005, 0.11, 0.025)), t0)
    return finish(buf, 0.002, 0.02)


# --------------------------------------------------------------------------
# menu music: 8 s, 120 BPM, 4 bars of 4/4, C major pentatonic, seamless loop
# --------------------------------------------------------------------------
def pluck(freq, dur=1.4):
    parts = tuple((k, 1.0 / k ** 1.4, 2.2 + 1.8 * k) for k in range(1, 9))
    a = osc(freq, dur, parts)
    b = osc(freq * 1.003, dur, ((1, 0.3, 2.5),))
    return shape(mix(a, b), lambda t: min(1.0, t / 0.004))


def marimba(freq, dur=0.8):
    parts = ((1, 1.0, 5.0), (4.0, 0.25, 20.0), (10.0, 0.05, 40.0))
    return shape(osc(freq, dur, parts), lambda t: min(1.0, t / 0.003))


def snd_music_menu():
    rng = random.Random(121)
    d = 8.0
    step = 0.25                                  # eighth note at 120 BPM
    buf = silence(d)
    melody = [(0, 76, 2), (2, 79, 2), (4, 81, 1), (5, 79, 1), (6, 76, 2),
              (8, 72, 2), (10, 74, 1), (11, 76, 1), (12, 69, 4),
              (16, 72, 2), (18, 74, 2), (20, 76, 1), (21, 79, 1), (22, 81, 2),
              (24, 79, 2), (26, 76, 1), (27, 74, 1), (28, 74, 2), (30, 67, 2)]
    for s, m, _ in melody:
        add(buf, pluck(midi_hz(m)), s * step, 0.5, wrap=True)
    chords = [(60, 64, 67), (57, 60, 64), (57, 60, 65), (59, 62, 67)]
    bass = [(48, 43), (45, 52), (41, 48), (43, 50)]
    for bar in range(4):
        b0 = bar * 8
        for s in (2, 6):
            for m in chords[bar]:
                add(buf, marimba(midi_hz(m)), (b0 + s) * step, 0.09, wrap=True)
        root, fifth = bass[bar]
        for s, m, ln in ((0, root, 3.5), (4, fifth, 2), (6, root, 2)):
            du = ln * step
            tone = osc(midi_hz(m), du + 0.06, ((1, 1.0), (2, 0.35), (3, 0.12)))
            tone = shape(tone, adsr(0.008, du + 0.06, 0.06, decay=1.5))
            add(buf, tone, (b0 + s) * step, 0.42, wrap=True)
    for s in range(32):                          # very soft shaker on off-beats
        if s % 2 == 1:
            tick = shape(highpass(noise(0.03, rng), 6000), hit(140, 0.002))
            add(buf, tick, s * step, 0.05, wrap=True)
    return finish_loop(buf)


SOUNDS = [
    ("tap", snd_tap), ("pop", snd_pop), ("whoosh", snd_whoosh),
    ("pour", snd_pour), ("shake", snd_shake), ("beans", snd_beans),
    ("egg_break", snd_egg_break), ("roller", snd_roller), ("chop", snd_chop),
    ("sizzle", snd_sizzle), ("ding", snd_ding), ("burn", snd_burn),
    ("bin", snd_bin), ("coin", snd_coin), ("serve", snd_serve),
    ("angry", snd_angry), ("star", snd_star), ("win", snd_win),
    ("fail", snd_fail), ("panel", snd_panel), ("no", snd_no),
    ("music_menu", snd_music_menu),
]


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else DEFAULT_OUT
    os.makedirs(out, exist_ok=True)
    total = 0
    for name, fn in SOUNDS:
        sig = fn()
        path = os.path.join(out, name + ".wav")
        write_wav(path, sig)
        size = os.path.getsize(path)
        total += size
        peak = max(abs(v) for v in sig)
        print("%-11s %5.2f s  peak %5.1f dBFS  %7d bytes"
              % (name + ".wav", len(sig) / SR, 20 * math.log10(peak), size))
    print("total %d bytes" % total)


if __name__ == "__main__":
    main()
