#!/usr/bin/env python3
"""Writes the game's sound effects and music loop into content/sounds/ as small mono WAV files.

Everything is synthesised here from sine, square, saw and noise generators, so the sounds are
ours to ship. Re-running gives the same files (fixed random seed). Standard library only:
    python3 tools/gen_sounds.py
"""
import math
import os
import random
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "sounds")
rng = random.Random(20240611)


def silence(seconds):
    return [0.0] * int(seconds * RATE)


def tone(freq, seconds, shape="sine", volume=1.0, attack=0.005, decay=None, vibrato=0.0, vib_rate=5.0):
    """freq may be a number or a function of t (0..1 through the note) for sweeps."""
    n = int(seconds * RATE)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / n
        f = freq(t) if callable(freq) else freq
        if vibrato:
            f *= 1.0 + vibrato * math.sin(2 * math.pi * vib_rate * i / RATE)
        phase += f / RATE
        p = phase % 1.0
        if shape == "sine":
            s = math.sin(2 * math.pi * p)
        elif shape == "square":
            s = 1.0 if p < 0.5 else -1.0
        elif shape == "saw":
            s = 2.0 * p - 1.0
        else:  # triangle
            s = 4.0 * abs(p - 0.5) - 1.0
        env = min(1.0, i / max(1, attack * RATE))
        if decay is not None:
            env *= math.exp(-decay * i / RATE)
        else:
            env *= min(1.0, (n - i) / max(1, 0.01 * RATE))
        out.append(s * env * volume)
    return out


def noise(seconds, volume=1.0, decay=None, cutoff=lambda t: 1.0, envelope=None):
    """White noise through a one-pole low-pass whose strength (0..1) may sweep over the sound."""
    n = int(seconds * RATE)
    out = []
    y = 0.0
    for i in range(n):
        t = i / n
        a = max(0.001, min(1.0, cutoff(t)))
        y += a * (rng.uniform(-1.0, 1.0) - y)
        env = envelope(t) if envelope else 1.0
        if decay is not None:
            env *= math.exp(-decay * i / RATE)
        out.append(y * env * volume)
    return out


def mix(*tracks, offsets=None):
    offsets = offsets or [0.0] * len(tracks)
    length = max(int(o * RATE) + len(tr) for tr, o in zip(tracks, offsets))
    out = [0.0] * length
    for tr, o in zip(tracks, offsets):
        start = int(o * RATE)
        for i, s in enumerate(tr):
            out[start + i] += s
    return out


def then(*parts):
    out = []
    for p in parts:
        out.extend(p)
    return out


def write(name, samples, peak=0.8, fade=True):
    top = max(1e-9, max(abs(s) for s in samples))
    gain = peak / top
    n = len(samples)
    edge = int(0.004 * RATE)
    frames = bytearray()
    for i, s in enumerate(samples):
        v = s * gain
        if fade and edge:
            v *= min(1.0, i / edge, (n - 1 - i) / edge)
        frames += struct.pack("<h", int(max(-1.0, min(1.0, v)) * 32767))
    path = os.path.join(OUT, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))
    print(f"{path}: {n / RATE:.2f} s")


def note(n):
    """MIDI note number to frequency."""
    return 440.0 * 2 ** ((n - 69) / 12)


def click():
    return mix(tone(2200, 0.03, decay=180), noise(0.02, 0.5, decay=300))


def pop():
    return tone(lambda t: 900 - 700 * t, 0.09, decay=35)


def whoosh():
    return noise(0.45, cutoff=lambda t: 0.02 + 0.3 * math.sin(math.pi * t), envelope=lambda t: math.sin(math.pi * t) ** 2)


def thud():
    return mix(tone(lambda t: 95 - 55 * t, 0.3, decay=14), noise(0.12, 0.6, decay=40, cutoff=lambda t: 0.05))


def coin():
    return then(tone(note(83), 0.07, "square", 0.5), tone(note(88), 0.3, "square", 0.5, decay=9))


def success():
    notes = [72, 76, 79]
    parts = [tone(note(n), 0.11, "triangle") for n in notes]
    final = mix(tone(note(84), 0.6, "triangle", decay=4), tone(note(88), 0.6, "sine", 0.4, decay=4))
    return then(*parts, final)


def fail():
    steps = [67, 66, 65]
    parts = [then(tone(note(n), 0.22, "triangle", vibrato=0.01), silence(0.04)) for n in steps]
    last = tone(lambda t: note(64) * (1 - 0.04 * t), 0.7, "triangle", vibrato=0.025, vib_rate=6, decay=2.5)
    return then(*parts, last)


def bark_once():
    body = tone(lambda t: 520 - 260 * t, 0.14, "saw", 0.7, attack=0.003, decay=18)
    rough = noise(0.14, 0.5, decay=22, cutoff=lambda t: 0.25)
    return mix(body, rough)


def bark():
    return mix(bark_once(), bark_once(), offsets=[0.0, 0.22])


def meow():
    contour = lambda t: 480 + 380 * math.sin(math.pi * min(1.0, t * 1.3)) - 120 * t
    base = tone(contour, 0.65, "sine", 1.0, attack=0.04, vibrato=0.015, vib_rate=7)
    over = tone(lambda t: 2 * contour(t), 0.65, "sine", 0.35, attack=0.06, vibrato=0.015, vib_rate=7)
    third = tone(lambda t: 3 * contour(t), 0.65, "triangle", 0.12, attack=0.08)
    return mix(base, over, third)


def zap():
    return mix(tone(lambda t: 1800 * (1 - t) ** 2 + 90, 0.32, "saw", 0.7, decay=6),
               noise(0.32, 0.35, decay=10, cutoff=lambda t: 0.6))


def buzz():
    # A fast tremolo makes a plain square wave read as an electric buzzer.
    raw = tone(110, 0.45, "square", 0.6)
    return [s * (0.75 + 0.25 * math.sin(2 * math.pi * 18 * i / RATE)) for i, s in enumerate(raw)]


def splash():
    body = noise(0.7, 1.0, decay=6, cutoff=lambda t: 0.5 - 0.4 * t, envelope=lambda t: min(1.0, t * 40))
    drops = [tone(lambda t, f=rng.uniform(900, 1800): f * (1 + 0.6 * t), 0.05, "sine", 0.25, decay=60) for _ in range(7)]
    offsets = [0.0] + [rng.uniform(0.05, 0.5) for _ in drops]
    return mix(body, *drops, offsets=offsets)


def music_loop():
    """Four bars at 120 beats a minute (8 s): C, A minor, F, G; bass, arpeggio and a soft kick.
    Every note ends inside the loop, so it repeats without a seam."""
    beat = 0.5
    total = int(16 * beat * RATE)
    out = [0.0] * total

    def put(samples, at):
        start = int(at * RATE)
        for i, s in enumerate(samples):
            if start + i < total:
                out[start + i] += s

    chords = [(48, [60, 64, 67]), (45, [57, 60, 64]), (41, [57, 60, 65]), (43, [55, 59, 62])]
    for bar, (bass, triad) in enumerate(chords):
        t0 = bar * 4 * beat
        for b in range(4):
            put(tone(note(bass), beat * 0.9, "triangle", 0.45, decay=3), t0 + b * beat)
            put(tone(lambda t: 120 - 70 * t, 0.12, "sine", 0.5, decay=30), t0 + b * beat)
        pattern = triad + [triad[1] + 12, triad[2], triad[1], triad[0] + 12, triad[2]]
        for k, n in enumerate(pattern):
            put(tone(note(n), beat * 0.45, "sine", 0.22, decay=7), t0 + k * beat / 2)
        melody_note = triad[2] + 12 if bar % 2 == 0 else triad[0] + 12
        put(tone(note(melody_note), beat * 1.8, "triangle", 0.18, attack=0.02, decay=1.5, vibrato=0.004), t0 + 2 * beat)
    return out


def shatter():
    """China breaking: a bright crack, then a scatter of small high tinkles."""
    crack = noise(0.25, 0.9, decay=18, cutoff=lambda t: 0.9 - 0.5 * t)
    bits = [tone(rng.uniform(2500, 5200), 0.08, "sine", 0.35, decay=45) for _ in range(7)]
    offsets = [0.0] + [0.02 + 0.045 * k + rng.uniform(0, 0.02) for k in range(7)]
    return mix(crack, *bits, offsets=offsets)


def main():
    os.makedirs(OUT, exist_ok=True)
    write("click", click())
    write("pop", pop())
    write("whoosh", whoosh())
    write("thud", thud())
    write("coin", coin())
    write("success", success())
    write("fail", fail())
    write("bark", bark())
    write("meow", meow())
    write("zap", zap())
    write("buzz", buzz())
    write("splash", splash())
    write("music_loop", music_loop(), peak=0.6, fade=False)
    write("shatter", shatter())


if __name__ == "__main__":
    main()
