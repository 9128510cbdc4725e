#!/usr/bin/env python3
"""Writes the narrator's animation content from the voice-over: his controller and clips (animation
events that start and finish the clips, gestures at the sentence starts), the speed table that
stretches each clip to every voice, the narrator template, and the "narrator" preview scene with
stand-in organs. Inputs: content/Resources/Narration/*.ogg (durations) and
content/Localisation/narration.json (the US sentence times). See README.md."""
import json
import os
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.normpath(os.path.join(HERE, "..", ".."))
RES = os.path.join(REPO, "content", "Resources")
OUT = os.path.join(RES, "Narrator")
NARRATION = os.path.join(RES, "Narration")
LOCALISATION = os.path.join(REPO, "content", "Localisation", "narration.json")

CLIPS = ["intro", "circulatory", "respiratory", "digestive", "renal", "skeletal"]
# Rows of the speed table, in the narrator's order (see VoiceOverLanguages).
ROWS = ["US", "ES", "DE", "UKEN", "IT", "CH", "KOR", "RU", "NL", "FR", "BR", "PL"]
REFERENCE = "US"
# Narrator states: name, clip, its bool, start and finish events.
EXPLANATIONS = [
    ("Circulatory", "circulatory", "Circulatory", "CirculatoryStart", "CirculatoryFinished"),
    ("Respiratory", "respiratory", "Respiratory", "RespiratoryStart", "RespiratoryFinished"),
    ("Digestive", "digestive", "Digestive", "DigestiveStart", "DigestiveFinished"),
    ("Urinary", "renal", "Urinary", "UrinaryStart", "UrinaryFinished"),
    ("Skeletal", "skeletal", "Skeletal", "SkeletalStart", "SkeletalFinished"),
]
# Gestures by sentence index; "!" adds the surprised face for that sentence.
GESTURES = {
    "intro": {0: "Wave", 1: "Yes", 2: "No", 3: "ThumbsUp", 5: "Jump!"},
    "circulatory": {0: "Yes", 1: "ThumbsUp", 3: "Yes", 5: "Jump!"},
    "respiratory": {0: "Yes", 2: "ThumbsUp", 4: "Yes", 5: "Jump!"},
    "digestive": {0: "Yes", 2: "ThumbsUp", 3: "Yes", 5: "Jump!"},
    "renal": {0: "Yes", 1: "ThumbsUp", 3: "Yes", 5: "Jump!"},
    "skeletal": {0: "Yes", 1: "ThumbsUp", 3: "Yes", 5: "Jump!"},
}
# Extra events at fractions of a clip: the heart opens while blood is explained, the liver fades to show the gut.
EXTRA = {
    "circulatory": [(0.45, "HeartSlice"), (0.97, "HeartUnSlice")],
    "digestive": [(0.62, "LiverFade"), (0.98, "LiverUnFade")],
}


def duration(path):
    out = subprocess.run(["ffprobe", "-v", "error", "-show_entries", "format=duration", "-of", "csv=p=0", path],
                         check=True, capture_output=True)
    return float(out.stdout.decode().strip())


def sentence_times(synced):
    lines = [l for l in synced.splitlines() if l.strip()]
    return [float(lines[i]) for i in range(1, len(lines) - 2, 3)]


def write(path, doc):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(doc, f, ensure_ascii=False, indent=1)
        f.write("\n")


def narrator_clip(clip, length, starts, start_event, finish_event):
    events = [{"time": 0, "function": start_event}]
    for index, gesture in GESTURES[clip].items():
        if index >= len(starts):
            continue
        surprised = gesture.endswith("!")
        at = round(min(starts[index], length - 0.5), 3)
        events.append({"time": at, "function": "Gesture", "argument": gesture.rstrip("!")})
        if surprised:
            events.append({"time": at, "function": "Expression", "argument": "Surprised"})
    for fraction, name in EXTRA.get(clip, []):
        events.append({"time": round(length * fraction, 3), "function": name})
    events.append({"time": round(length - 0.05, 3), "function": "Expression", "argument": ""})
    events.append({"time": round(length, 3), "function": finish_event})
    return {"length": round(length, 3), "loop": False, "curves": [visible(True)], "events": sorted(events, key=lambda e: e["time"])}


def visible(on):
    return {"path": "", "property": "Visible", "component": "ModelAnimator", "interpolation": "step",
            "keys": [{"time": 0, "value": on}]}


def tovi_controller():
    off_to = [
        {"to": "Intro", "conditions": [{"parameter": "ToviAlive"}, {"parameter": "ToviIntro"}]},
        {"to": "Waiting", "conditions": [{"parameter": "ToviAlive"}, {"parameter": "SkipIntro"}]},
    ]
    off = {"parameter": "ToviAlive", "mode": "ifNot"}
    states = [
        {"name": "Off", "clip": "Narrator/Anim/Off", "transitions": off_to},
        {"name": "Intro", "clip": "Narrator/Anim/Intro", "transitions": [{"to": "Off", "conditions": [off]}, {"to": "Waiting", "exitTime": 1}]},
        {"name": "Waiting", "clip": "Narrator/Anim/Waiting", "transitions": [{"to": "Off", "conditions": [off]}] + [
            {"to": state, "conditions": [{"parameter": flag}, {"parameter": "Interrupted", "mode": "ifNot"}]} for state, _, flag, _, _ in EXPLANATIONS]},
    ]
    for state, _, flag, _, _ in EXPLANATIONS:
        states.append({"name": state, "clip": f"Narrator/Anim/{state}", "transitions": [
            {"to": "Off", "conditions": [off]},
            {"to": "Waiting", "conditions": [{"parameter": "Interrupted"}]},
            {"to": "Waiting", "conditions": [{"parameter": flag, "mode": "ifNot"}]},
            {"to": "Waiting", "exitTime": 1}]})
    params = ["ToviAlive", "ToviIntro", "SkipIntro", "Interrupted", "Circulatory", "Digestive", "Respiratory", "Urinary", "Skeletal"]
    return {"parameters": [{"name": p, "type": "bool", "default": False} for p in params], "entry": "Off", "states": states}


def tovi_object(stretch, position, scale):
    return {
        "name": "Tovi",
        # Drawn by the AR scene's narrator pass, after the masked anatomy (ARLayers.Narrator).
        "layer": 12,
        # The spawner in the experience template turns him round (180°) to face the camera; a little more turns him towards the anatomy.
        "transform": {"position": position, "rotation": [0, 15, 0], "scale": [scale, scale, scale]},
        "components": [
            {"type": "Animator", "fields": {"Controller": {"asset": "Narrator/Tovi"}}},
            {"type": "AudioSource", "fields": {"PlayOnAwake": False}},
            {"type": "ModelAnimator", "fields": {"Model": {"asset": "Narrator/Tovi"}, "BaseClip": "Idle"}},
            {"type": "ToviAnimationControls", "fields": {
                "audioNames": [f"Narration/{c}_" for c in CLIPS],
                "animationStretchValues": [{"name": row, "values": stretch[row]} for row in ROWS]}},
        ],
    }


def main():
    with open(LOCALISATION, encoding="utf-8") as f:
        subtitles = json.load(f)
    durations = {}
    for clip in CLIPS:
        for row in ROWS:
            path = os.path.join(NARRATION, f"{clip}_{row}.ogg")
            if not os.path.exists(path):
                sys.exit(f"{path} is missing: run tools/VoiceOver/voiceover.py first")
            durations[(clip, row)] = duration(path)
    lengths = {clip: durations[(clip, REFERENCE)] for clip in CLIPS}
    # A clip's speed in a voice plays the reference-length animation in that voice's time.
    stretch = {row: [round(lengths[c] / durations[(c, row)], 4) for c in CLIPS] for row in ROWS}
    starts = {clip: sentence_times(subtitles[f"{clip}_VO"]["English"]) for clip in CLIPS}

    anim = os.path.join(OUT, "Anim")
    write(os.path.join(anim, "Off.anim.json"), {"length": 0.5, "loop": True, "curves": [visible(False)], "events": [{"time": 0, "function": "ToviNotAlive"}]})
    write(os.path.join(anim, "Waiting.anim.json"), {"length": 1.0, "loop": True, "curves": [visible(True)]})
    intro = narrator_clip("intro", lengths["intro"], starts["intro"], "ToviIntro", "ToviIntroFinished")
    write(os.path.join(anim, "Intro.anim.json"), intro)
    for state, clip, _, start, finish in EXPLANATIONS:
        write(os.path.join(anim, f"{state}.anim.json"), narrator_clip(clip, lengths[clip], starts[clip], start, finish))
    write(os.path.join(OUT, "Tovi.controller.json"), tovi_controller())
    # The experience template places and scales him (a spawner beside the anatomy); here he is at his own size.
    write(os.path.join(OUT, "Tovi.template.json"), {"format": 1, "root": tovi_object(stretch, [0, 0, 0], 1.0)})
    write(os.path.join(REPO, "content", "Scenes", "narrator.scene.json"), {"format": 1, "objects": [
        {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0.04, -0.06, -1.15]},
         "components": [{"type": "Camera", "fields": {"ClearFlags": "SolidColor", "BackgroundColor": "#1B2430", "FieldOfView": 38,
                                                      "NearClipPlane": 0.05, "FarClipPlane": 10}}]},
        {"name": "EventSystem", "components": [{"type": "UiEventSystem"}]},
        {"name": "NarratorPreview", "components": [{"type": "NarratorPreview", "fields": {
            "Template": {"asset": "Experience/OrgansVisora"}, "Area": "Circulatory", "SkipIntro": True}}]},
    ]})
    for row in ROWS:
        print(row, " ".join(f"{v:.3f}" for v in stretch[row]))


if __name__ == "__main__":
    main()
