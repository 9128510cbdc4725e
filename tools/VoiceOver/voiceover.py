#!/usr/bin/env python3
"""Speaks narration scripts in the twelve voices, sentence by sentence, and writes OGG clips plus
synchronised subtitles ("[SyncedSubs]") for all thirteen text languages. See README.md."""
import argparse
import json
import math
import os
import re
import shutil
import subprocess
import sys
import wave
from array import array
from concurrent.futures import ThreadPoolExecutor

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.normpath(os.path.join(HERE, "..", ".."))
WORK = os.path.join(HERE, ".work")
RATE = 22050
LEAD, GAP, TAIL = 0.25, 0.45, 0.12  # seconds of silence: before the first sentence, between sentences, after the last
PEAK_DB = -3.0  # headroom: Vorbis decoding overshoots the peak by a decibel or more
MAX_END_GAP = 0.2  # the last subtitle time must be this close to the clip's end

# Voice suffix → (text language it speaks, engine, engine voice).
VOICES = {
    "US": ("English", "festival", "cmu_us_slt_arctic_hts"),
    "ES": ("Spanish", "espeak", "es"),
    "DE": ("German", "espeak", "de"),
    "UKEN": ("Greek", "espeak", "en-gb-x-rp"),
    "IT": ("Italian", "festival", "lp_diphone"),
    "CH": ("Simplified_Chinese", "espeak", "cmn-latn-pinyin"),
    "KOR": ("Korean", "espeak", "ko"),
    "RU": ("Russian", "festival", "msu_ru_nsh_clunits"),
    "PL": ("Polish", "espeak", "pl"),
    "NL": ("Dutch", "espeak", "nl"),
    "FR": ("French", "espeak", "fr-fr"),
    "BR": ("Portuguese_Brazil", "espeak", "pt-br"),
}
# Text language → the voice whose timing its subtitles follow.
TIMING = {lang: suffix for suffix, (lang, _, _) in VOICES.items()}
TIMING["Traditional_Chinese"] = "CH"
LANGUAGES = ["English", "French", "Spanish", "German", "Italian", "Portuguese_Brazil", "Russian", "Greek",
             "Dutch", "Polish", "Simplified_Chinese", "Traditional_Chinese", "Korean"]
PACKAGES = {"festival": "festival", "text2wave": "festival", "espeak-ng": "espeak-ng", "sox": "sox",
            "oggenc": "vorbis-tools", "ffprobe": "ffmpeg", "node": "nodejs"}
FESTIVAL_VOICES = {"cmu_us_slt_arctic_hts": "festvox-us-slt-hts", "lp_diphone": "festvox-italp16k",
                   "msu_ru_nsh_clunits": "festvox-ru"}
ESPEAK_SPEED = 150


def log(*parts):
    print(*parts, flush=True)


def run(cmd, **kw):
    return subprocess.run(cmd, check=True, capture_output=True, **kw)


def install_missing(voices):
    missing = sorted({pkg for tool, pkg in PACKAGES.items() if shutil.which(tool) is None})
    for suffix in voices:
        _, engine, name = VOICES[suffix]
        if engine == "festival" and not any(os.path.isdir(os.path.join(d, name)) for d in
                                            [os.path.join("/usr/share/festival/voices", g) for g in ("us", "italian", "russian", "english")]):
            missing.append(FESTIVAL_VOICES[name])
    if missing:
        if os.geteuid() != 0:
            sys.exit("Install these Debian packages first: " + " ".join(missing))
        log("Installing", *missing)
        subprocess.run(["apt-get", "update", "-qq"], check=True)
        subprocess.run(["apt-get", "install", "-y", "-qq", "--no-install-recommends", *missing], check=True,
                       env={**os.environ, "DEBIAN_FRONTEND": "noninteractive"})
    if "CH" in voices and not os.path.isdir(os.path.join(WORK, "node_modules", "pinyin-pro")):
        os.makedirs(WORK, exist_ok=True)
        log("Installing the npm package pinyin-pro into", WORK)
        run(["npm", "install", "--no-save", "--prefix", WORK, "pinyin-pro@3.29.4"])


def to_pinyin(sentences):
    out = run(["node", os.path.join(HERE, "pinyin.js")], input=json.dumps(sentences).encode(),
              env={**os.environ, "NODE_PATH": os.path.join(WORK, "node_modules")})
    return json.loads(out.stdout)


def festival_text(text, voice):
    # The Russian voice has no rule for dashes or guillemets; the Italian one reads Latin-1.
    text = re.sub(r"\s*—\s*", ", ", text).replace("«", "").replace("»", "")
    return text.encode("iso-8859-1") if voice == "lp_diphone" else text.encode("utf-8")


def synthesise(engine, voice, text, raw_path):
    if engine == "festival":
        txt = raw_path + ".txt"
        with open(txt, "wb") as f:
            f.write(festival_text(text, voice))
        run(["text2wave", "-eval", f"(voice_{voice})", txt, "-o", raw_path])
        if os.path.getsize(raw_path) < 1000:
            raise RuntimeError(f"festival ({voice}) made no sound for: {text}")
    else:
        run(["espeak-ng", "-v", voice, "-s", str(ESPEAK_SPEED), "-w", raw_path, text])


def normalise_sentence(raw_path, out_path):
    # One rate and channel; silence trimmed at both ends so the gaps (and the subtitle times) are ours.
    run(["sox", raw_path, "-r", str(RATE), "-c", "1", "-b", "16", out_path,
         "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%", "reverse"])


def read_samples(path):
    with wave.open(path, "rb") as w:
        data = array("h")
        data.frombytes(w.readframes(w.getnframes()))
        return data


def split_entry(text, chinese, korean):
    """Long sentences become two subtitle entries, cut at the punctuation nearest the middle."""
    limit = 30 if chinese else 60 if korean else 84
    if len(text) <= limit:
        return [text]
    middle = len(text) / 2
    marks = "，：；、" if chinese else ",:;"
    cuts = [i + 1 for i, ch in enumerate(text) if ch in marks and 0 < i < len(text) - 2]
    if not cuts and not chinese:
        cuts = [i for i, ch in enumerate(text) if ch == " "]
    if not cuts:
        cuts = [int(middle)]
    cut = min(cuts, key=lambda i: abs(i - middle))
    first, rest = text[:cut].strip(), text[cut:].strip()
    return split_entry(first, chinese, korean) + split_entry(rest, chinese, korean)


def entries_for(sentences, spans, language):
    """(start time, text) entries: each sentence at its spoken start, long ones cut by their share of letters."""
    chinese, korean = language in ("Simplified_Chinese", "Traditional_Chinese"), language == "Korean"
    out = []
    for text, (start, length) in zip(sentences, spans):
        parts = split_entry(text, chinese, korean)
        total = sum(len(p) for p in parts)
        at = start
        for p in parts:
            out.append((at, p))
            at += length * len(p) / total
    return out


def synced_text(entries, end):
    lines = ["[SyncedSubs]"]
    for t, text in entries:
        lines += [f"{t:.2f}", text, "--"]
    # An empty entry ("*!" trims to nothing) clears the box when the voice stops; its time is the clip's length.
    lines += [f"{end:.2f}", "*!", "--"]
    return "\n".join(lines)


def make_clip(clip, suffix, sentences, audio_dir, file_format):
    language, engine, voice = VOICES[suffix]
    work = os.path.join(WORK, suffix, clip)
    os.makedirs(work, exist_ok=True)
    spoken = to_pinyin(sentences) if suffix == "CH" else sentences
    pieces = []
    for i, text in enumerate(spoken):
        raw, norm = os.path.join(work, f"{i}.raw.wav"), os.path.join(work, f"{i}.wav")
        synthesise(engine, voice, text, raw)
        normalise_sentence(raw, norm)
        pieces.append(read_samples(norm))
    samples, spans = array("h"), []
    samples.extend([0] * int(LEAD * RATE))
    for i, piece in enumerate(pieces):
        if i:
            samples.extend([0] * int(GAP * RATE))
        spans.append((len(samples) / RATE, len(piece) / RATE))
        samples.extend(piece)
    speech_end = len(samples) / RATE
    samples.extend([0] * int(TAIL * RATE))
    joined = os.path.join(work, "joined.wav")
    with wave.open(joined, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(samples.tobytes())
    final = os.path.join(work, "final.wav")
    # The 16 kHz festival voices join their units with sharp steps that Vorbis turns into overshoots:
    # soften them (nothing they say lies above 7 kHz); a high-pass removes DC for every voice.
    soften = ["lowpass", "7000"] if engine == "festival" and voice != "cmu_us_slt_arctic_hts" else []
    peak = PEAK_DB - 3 if soften else PEAK_DB
    run(["sox", joined, final, "highpass", "70", *soften, "gain", "-n", str(peak)])
    name = file_format.format(clip=clip, suffix=suffix)
    ogg = os.path.join(audio_dir, name + ".ogg")
    run(["oggenc", "-Q", "-q", "0", "-o", ogg, final])
    duration = probe_duration(ogg)
    # Checked as the player will hear it: decoded from the OGG.
    decoded = os.path.join(work, "decoded.wav")
    run(["ffmpeg", "-v", "error", "-y", "-i", ogg, "-ac", "1", "-c:a", "pcm_s16le", decoded])
    problems = check(decoded, duration, speech_end)
    return {"clip": clip, "suffix": suffix, "duration": duration, "speech_end": speech_end, "spans": spans,
            "ogg": ogg, "bytes": os.path.getsize(ogg), "problems": problems}


def probe_duration(path):
    out = run(["ffprobe", "-v", "error", "-show_entries", "format=duration", "-of", "csv=p=0", path])
    return float(out.stdout.decode().strip())


def check(wav_path, duration, subtitle_end):
    """Not silent, not clipped, the subtitles ending with the clip."""
    s = read_samples(wav_path)
    problems = []
    rms = math.sqrt(sum(x * x for x in s) / max(1, len(s))) / 32768
    if rms < 0.01:
        problems.append(f"nearly silent (RMS {20 * math.log10(max(rms, 1e-9)):.1f} dBFS)")
    clipped = sum(1 for x in s if x >= 32767 or x <= -32768)
    if clipped:
        problems.append(f"{clipped} clipped samples")
    if abs(duration - subtitle_end) > MAX_END_GAP:
        problems.append(f"subtitles end {duration - subtitle_end:.2f} s before the clip's end")
    return problems


def main():
    p = argparse.ArgumentParser(description=__doc__)
    p.add_argument("--script", default=os.path.join(HERE, "narration.json"), help="the scripts (JSON, see README)")
    p.add_argument("--audio-dir", default=os.path.join(REPO, "content", "Resources", "Narration"), help="where the OGG clips go")
    p.add_argument("--localisation", default=os.path.join(REPO, "content", "Localisation", "narration.json"),
                   help="the localisation file the subtitles are merged into")
    p.add_argument("--voices", default=",".join(VOICES), help="comma-separated voice suffixes (default: all twelve)")
    p.add_argument("--clips", default="", help="comma-separated clip names (default: all in the script)")
    p.add_argument("--jobs", type=int, default=4, help="clips synthesised at once")
    p.add_argument("--report", default="", help="also write the durations table (Markdown) here")
    a = p.parse_args()

    with open(a.script, encoding="utf-8") as f:
        script = json.load(f)
    key_format, file_format = script.get("keyFormat", "{clip}_VO"), script.get("fileFormat", "{clip}_{suffix}")
    clips = script["clips"]
    wanted = [c for c in (a.clips.split(",") if a.clips else clips) if c]
    voices = [v for v in a.voices.split(",") if v]
    for v in voices:
        if v not in VOICES:
            sys.exit(f"Unknown voice \"{v}\"; the voices are {', '.join(VOICES)}")
    for c in wanted:
        if c not in clips:
            sys.exit(f"The script has no clip \"{c}\"")
        missing = [l for l in LANGUAGES if not clips[c].get(l)]
        if missing:
            sys.exit(f"Clip \"{c}\" has no sentences for {', '.join(missing)}")
        if len(clips[c]["Traditional_Chinese"]) != len(clips[c]["Simplified_Chinese"]):
            sys.exit(f"Clip \"{c}\": Traditional Chinese must have as many sentences as Simplified Chinese (it shares the Mandarin timing)")
    install_missing(voices)
    os.makedirs(a.audio_dir, exist_ok=True)

    jobs = [(c, v) for c in wanted for v in voices]
    with ThreadPoolExecutor(max_workers=max(1, a.jobs)) as pool:
        results = list(pool.map(lambda job: make_clip(job[0], job[1], clips[job[0]][VOICES[job[1]][0]], a.audio_dir, file_format), jobs))
    by = {(r["clip"], r["suffix"]): r for r in results}

    table = {}
    if os.path.exists(a.localisation):
        with open(a.localisation, encoding="utf-8") as f:
            table = json.load(f)
    for c in wanted:
        entry = table.setdefault(key_format.format(clip=c), {})
        for language in LANGUAGES:
            r = by.get((c, TIMING[language]))
            if r is None:
                continue  # that voice wasn't made this run: its subtitles stay as they were
            sentences = clips[c][language]
            entry[language] = synced_text(entries_for(sentences, r["spans"], language), r["speech_end"])
        table[key_format.format(clip=c)] = {l: entry[l] for l in LANGUAGES if l in entry}
    os.makedirs(os.path.dirname(a.localisation), exist_ok=True)
    with open(a.localisation, "w", encoding="utf-8") as f:
        json.dump(table, f, ensure_ascii=False, indent=1)
        f.write("\n")

    rows = ["| clip | " + " | ".join(voices) + " |", "| --- |" + " --- |" * len(voices)]
    for c in wanted:
        rows.append(f"| {c} | " + " | ".join(f"{by[(c, v)]['duration']:.2f}" for v in voices) + " |")
    report = "\n".join(rows)
    log(report)
    log(f"{len(results)} clips, {sum(r['bytes'] for r in results) / 1e6:.2f} MB")
    if a.report:
        with open(a.report, "w", encoding="utf-8") as f:
            f.write("Clip durations in seconds, by voice (written by voiceover.py).\n\n" + report + "\n")
    bad = [(r["clip"], r["suffix"], r["problems"]) for r in results if r["problems"]]
    for c, v, problems in bad:
        log(f"PROBLEM {c}_{v}: {'; '.join(problems)}")
    out_of_range = [(r["clip"], r["suffix"], r["duration"]) for r in results if not 20 <= r["duration"] <= 40]
    for c, v, d in out_of_range:
        log(f"NOTE {c}_{v}: {d:.2f} s is outside 20-40 s")
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
