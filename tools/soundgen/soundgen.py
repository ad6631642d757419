#!/usr/bin/env python3
"""Makes the game's music loop and sound effects into content/Sounds/ (run from anywhere; name sounds
to remake only those: soundgen.py Button Win).

Everything is synthesised from sines and filtered noise: soft attacks, rounded decays and a gentle
low-pass, so nothing clicks or bites at the music's volume of 0.2 or the effects' full volume.
44.1 kHz, 16-bit mono WAV, each normalised to a peak of -1 dBFS. Pure standard library with a fixed
random seed, so every run writes the same bytes.

The music is rendered on a circular buffer: a note, an echo or a filter tail that runs past the end
of the loop continues at its start, so the loop point is seamless when the host loops the file.
"""
import math
import os
import random
import struct
import sys
import wave

RATE = 44100
PEAK = 10 ** (-1 / 20)  # -1 dBFS
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "content", "Sounds")
TAU = 2 * math.pi


def hz(note):
    """Frequency of a note name such as 'A4', 'F#3' or 'Bb2'."""
    names = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}
    semis = names[note[0]]
    rest = note[1:]
    if rest[0] == "#":
        semis, rest = semis + 1, rest[1:]
    elif rest[0] == "b":
        semis, rest = semis - 1, rest[1:]
    midi = 12 * (int(rest) + 1) + semis
    return 440.0 * 2 ** ((midi - 69) / 12)


# ---- building blocks: each adds into a list of floats at a sample offset ----

def add(buf, start, samples, gain=1.0, wrap=False):
    n = len(buf)
    for i, s in enumerate(samples):
        j = start + i
        if wrap:
            j %= n
        elif j >= n:
            break
        buf[j] += s * gain


def envelope(length, attack, decay_tau=None, release=0.0, hold=None):
    """Attack (seconds, raised-cosine), then either an exponential decay or a hold, then a
    raised-cosine release to exactly zero at the end: no note starts or stops with a step."""
    n = int(length * RATE)
    a = max(1, int(attack * RATE))
    r = int(release * RATE)
    env = [0.0] * n
    for i in range(n):
        if i < a:
            v = 0.5 - 0.5 * math.cos(math.pi * i / a)
        elif decay_tau is not None:
            v = math.exp(-(i - a) / (decay_tau * RATE))
        else:
            v = 1.0
        if r and i >= n - r:
            v *= 0.5 + 0.5 * math.cos(math.pi * (i - (n - r)) / r)
        env[i] = v
    return env


def tone(freq, length, partials, attack=0.005, decay_tau=None, release=0.05, vibrato=0.0, glide_to=None):
    """A note of sine partials [(ratio, level, own decay tau or None)], optionally gliding in pitch."""
    env = envelope(length, attack, decay_tau, release)
    n = len(env)
    out = [0.0] * n
    phases = [0.0] * len(partials)
    for i in range(n):
        t = i / RATE
        f = freq if glide_to is None else freq * (glide_to / freq) ** (i / n)
        if vibrato:
            f *= 1 + vibrato * math.sin(TAU * 5.2 * t) * min(1.0, t / 0.3)
        s = 0.0
        for k, (ratio, level, tau) in enumerate(partials):
            phases[k] += TAU * f * ratio / RATE
            amp = level if tau is None else level * math.exp(-t / tau)
            s += amp * math.sin(phases[k])
        out[i] = s * env[i]
    return out


def noise(length, seed):
    rnd = random.Random(seed)
    return [rnd.uniform(-1.0, 1.0) for _ in range(int(length * RATE))]


def bandpass(samples, centre, q=1.2, centre_to=None):
    """A biquad band-pass whose centre may sweep (log) from centre to centre_to."""
    out = [0.0] * len(samples)
    x1 = x2 = y1 = y2 = 0.0
    n = len(samples)
    for i, x in enumerate(samples):
        fc = centre if centre_to is None else centre * (centre_to / centre) ** (i / max(1, n - 1))
        w = TAU * fc / RATE
        alpha = math.sin(w) / (2 * q)
        b0, a0 = alpha, 1 + alpha
        a1, a2 = -2 * math.cos(w), 1 - alpha
        y = (b0 * x - b0 * x2 - a1 * y1 - a2 * y2) / a0
        x2, x1, y2, y1 = x1, x, y1, y
        out[i] = y
    return out


def lowpass(samples, cutoff, circular=False):
    """One-pole low-pass; on a circular buffer it runs twice round so its state at the seam is settled."""
    k = 1 - math.exp(-TAU * cutoff / RATE)
    out = list(samples)
    y = 0.0
    passes = 2 if circular else 1
    for p in range(passes):
        for i, x in enumerate(samples):
            y += k * (x - y)
            if p == passes - 1:
                out[i] = y
    return out


def highpass(samples, cutoff):
    lp = lowpass(samples, cutoff)
    return [a - b for a, b in zip(samples, lp)]


def echo(buf, delay, feedback, mix):
    """A feedback echo on a circular buffer (two rounds, so the tail that crosses the seam is there)."""
    n = len(buf)
    d = int(delay * RATE)
    wet = [0.0] * n
    for _ in range(2):
        for i in range(n):
            wet[i] = buf[(i - d) % n] + feedback * wet[(i - d) % n]
    return [x + mix * w for x, w in zip(buf, wet)]


def normalise(samples, peak=PEAK):
    mean = sum(samples) / len(samples)
    samples = [s - mean for s in samples]
    top = max(abs(s) for s in samples) or 1.0
    return [s * peak / top for s in samples]


def fade_ends(samples, fade_in=0.002, fade_out=0.01):
    """Makes sure a one-shot begins and ends at silence."""
    n = len(samples)
    a, r = int(fade_in * RATE), int(fade_out * RATE)
    for i in range(min(a, n)):
        samples[i] *= i / a
    for i in range(min(r, n)):
        samples[n - 1 - i] *= i / r
    return samples


def write(name, samples):
    os.makedirs(OUT, exist_ok=True)
    path = os.path.join(OUT, name + ".wav")
    frames = bytearray()
    for s in samples:
        frames += struct.pack("<h", max(-32767, min(32767, int(round(s * 32767)))))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))
    print("wrote", os.path.relpath(path, ROOT), f"{len(samples) / RATE:.2f} s")


# ---- timbres ----

BELL = [(1.0, 1.0, None), (2.0, 0.35, 0.5), (3.0, 0.12, 0.25), (4.2, 0.06, 0.12)]
KALIMBA = [(1.0, 1.0, None), (2.0, 0.18, 0.2), (5.4, 0.05, 0.05)]
SOFT = [(1.0, 1.0, None), (2.0, 0.12, None)]


# ---- the effects ----

def button():
    """A soft, round 'tock': a short sine that drops a little in pitch, over a breath of filtered air."""
    body = tone(980, 0.11, [(1.0, 1.0, None), (2.0, 0.2, 0.02)], attack=0.002, decay_tau=0.028, release=0.03,
                glide_to=720)
    air = bandpass(noise(0.03, 11), 3200, q=0.9)
    air = [s * e for s, e in zip(air, envelope(0.03, 0.001, 0.006, 0.01))]
    out = [0.0] * len(body)
    add(out, 0, body)
    add(out, 0, air, 0.25)
    return normalise(fade_ends(lowpass(out, 7000)))


def win():
    """A bright, warm chime: a major arpeggio up to the octave, ringing out together."""
    notes = ["C5", "E5", "G5", "C6"]
    out = [0.0] * int(2.2 * RATE)
    for k, n in enumerate(notes):
        length = 2.2 - k * 0.12
        add(out, int(k * 0.12 * RATE), tone(hz(n), length, BELL, attack=0.004, decay_tau=0.55 + 0.1 * k, release=0.3),
            0.8 if k < 3 else 1.0)
    # a soft sparkle an octave above the last note
    add(out, int(0.42 * RATE), tone(hz("G6"), 1.2, BELL, attack=0.004, decay_tau=0.3, release=0.3), 0.25)
    return normalise(fade_ends(lowpass(out, 9000), fade_out=0.05))


def tutorial_slide():
    """A short airy whoosh that rises and falls, as the hint slides in."""
    length = 0.5
    raw = noise(length, 23)
    up = bandpass(raw, 500, q=1.6, centre_to=2600)
    env = envelope(length, 0.16, None, release=0.3)
    out = [s * e for s, e in zip(up, env)]
    return normalise(fade_ends(lowpass(out, 6000), fade_out=0.03))


def after_ad():
    """A rising, hopeful tone: a gliding sine up a fifth and an octave, capped by a soft chime."""
    out = [0.0] * int(1.3 * RATE)
    add(out, 0, tone(hz("G4"), 0.42, SOFT, attack=0.03, release=0.12, glide_to=hz("D5")), 0.7)
    add(out, int(0.05 * RATE), tone(hz("D5"), 0.4, SOFT, attack=0.03, release=0.12, glide_to=hz("G5")), 0.35)
    add(out, int(0.34 * RATE), tone(hz("G5"), 0.95, BELL, attack=0.004, decay_tau=0.35, release=0.25), 0.8)
    add(out, int(0.44 * RATE), tone(hz("D6"), 0.85, BELL, attack=0.004, decay_tau=0.3, release=0.25), 0.45)
    return normalise(fade_ends(lowpass(out, 8000), fade_out=0.04))


def death():
    """A soft, sinking 'bloop': not a buzzer, just the ball going out."""
    length = 0.6
    body = tone(520, length, [(1.0, 1.0, None), (2.0, 0.15, 0.08)], attack=0.004, decay_tau=0.2, release=0.2,
                glide_to=150)
    thud = tone(110, 0.25, [(1.0, 1.0, None)], attack=0.003, decay_tau=0.06, release=0.1)
    out = [0.0] * len(body)
    add(out, 0, body)
    add(out, 0, thud, 0.5)
    return normalise(fade_ends(lowpass(out, 2500), fade_out=0.04))


def star():
    """A quick two-note sparkle for a star taken."""
    out = [0.0] * int(0.9 * RATE)
    add(out, 0, tone(hz("E6"), 0.5, BELL, attack=0.002, decay_tau=0.14, release=0.15), 0.75)
    add(out, int(0.075 * RATE), tone(hz("B6"), 0.8, BELL, attack=0.002, decay_tau=0.25, release=0.25), 0.9)
    return normalise(fade_ends(lowpass(out, 10000), fade_out=0.04))


# ---- the music ----

BPM = 88
BEAT = round(RATE * 60 / BPM)  # samples, so the bars fall on whole samples
BARS = [  # (bass, pad chord, arpeggio notes)
    ("F2", ["F3", "A3", "C4", "E4"], ["F4", "A4", "C5", "E5"]),
    ("A2", ["E3", "A3", "C4", "E4"], ["A4", "C5", "E5", "A5"]),
    ("Bb2", ["F3", "Bb3", "D4", "F4"], ["Bb4", "D5", "F5", "A5"]),
    ("C3", ["E3", "G3", "C4", "D4"], ["C5", "E5", "G5", "D5"]),
    ("F2", ["F3", "A3", "C4", "E4"], ["F4", "A4", "C5", "E5"]),
    ("D2", ["F3", "A3", "C4", "D4"], ["D4", "F4", "A4", "C5"]),
    ("Bb2", ["F3", "Bb3", "D4", "F4"], ["Bb4", "D5", "F5", "D5"]),
    ("C3", ["E3", "G3", "Bb3", "C4"], ["C5", "G4", "E5", "G5"]),
]
# the eighth notes of a bar, as indices into its arpeggio (None: a rest), so it breathes
PATTERN = [0, 2, 1, 3, 2, None, 1, 2]
PATTERN_B = [0, 2, 1, 3, None, 2, 3, None]
MELODY = [  # (bar, beat, note, beats) a few slow bell notes over the second half
    (4, 0, "C6", 1.5), (4, 2, "A5", 2), (5, 0, "F5", 1.5), (5, 2, "A5", 2),
    (6, 0, "D6", 1.5), (6, 2, "C6", 1), (6, 3, "Bb5", 1), (7, 0, "G5", 3),
]


def music():
    total = BEAT * 4 * len(BARS)
    mix = [0.0] * total
    arp = [0.0] * total
    rnd = random.Random(5)
    for b, (bass, chord, notes) in enumerate(BARS):
        bar = b * 4 * BEAT
        # pad: a slow swell held through the bar, its release overlapping the next
        for k, n in enumerate(chord):
            for detune in (0.9985, 1.0015):
                voice = tone(hz(n) * detune, 4 * BEAT / RATE + 0.9, SOFT, attack=0.6, release=1.0, vibrato=0.0015)
                add(mix, bar, voice, 0.045, wrap=True)
        # bass on beats 1 and 3
        for beat in (0, 2):
            voice = tone(hz(bass), 1.4, [(1.0, 1.0, None), (2.0, 0.25, 0.3)], attack=0.012, decay_tau=0.55,
                         release=0.4)
            add(mix, bar + beat * BEAT, voice, 0.32 if beat == 0 else 0.24, wrap=True)
        # kalimba arpeggio in eighths
        pattern = PATTERN if b % 2 == 0 else PATTERN_B
        for step, idx in enumerate(pattern):
            if idx is None:
                continue
            level = (0.2 if step % 2 == 0 else 0.14) * rnd.uniform(0.85, 1.0)
            voice = tone(hz(notes[idx]), 1.1, KALIMBA, attack=0.003, decay_tau=0.3, release=0.3)
            add(arp, bar + step * BEAT // 2, voice, level, wrap=True)
        # a soft shaker on the off-beats
        for step in range(8):
            hit = highpass(noise(0.09, 100 + b * 8 + step), 5000)
            env = envelope(0.09, 0.006, 0.022, 0.03)
            add(mix, bar + step * BEAT // 2, [s * e for s, e in zip(hit, env)], 0.05 if step % 2 else 0.025,
                wrap=True)
    for bar, beat, note, beats in MELODY:
        voice = tone(hz(note), beats * BEAT / RATE + 1.2, BELL, attack=0.006, decay_tau=0.8, release=0.8,
                     vibrato=0.002)
        add(arp, (bar * 4 + beat) * BEAT, voice, 0.13, wrap=True)
    arp = echo(arp, 0.75 * BEAT / RATE, 0.35, 0.3)  # a dotted-eighth echo gives the plucks some room
    mix = [a + b for a, b in zip(mix, arp)]
    mix = lowpass(mix, 5500, circular=True)
    return normalise(mix)


SOUNDS = {
    "Music": music,
    "Button": button,
    "Win": win,
    "TutorialSlide": tutorial_slide,
    "AfterAd": after_ad,
    "Death": death,
    "Star": star,
}


def make(name):
    write(name, SOUNDS[name]())


if __name__ == "__main__":
    names = sys.argv[1:] or list(SOUNDS)
    unknown = [n for n in names if n not in SOUNDS]
    if unknown:
        sys.exit("unknown sound(s): " + ", ".join(unknown) + "; known: " + ", ".join(SOUNDS))
    from concurrent.futures import ProcessPoolExecutor
    with ProcessPoolExecutor() as pool:
        list(pool.map(make, names))
