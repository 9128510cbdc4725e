#!/usr/bin/env python3
"""Writes the page templates of the runtime, settings, share, education, rating, selection and
instructions screens into content/Resources/UI/Screens. Standard library only; deterministic.
Layout: the 540 x 960 canvas (one unit per pixel upright and on its side); every page fits the
519-unit-high landscape page too. Palette and shapes as in docs/pages.md."""
import json, os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Resources", "UI", "Screens")

BG, CARD, CARD2, BAR = "#0E1B2C", "#16283E", "#1F3552", "#081320"
TEXT, MUTED, CORAL, TEAL, TEAL2 = "#F2F5F8", "#9FB3C8", "#FF6B5E", "#3CC6B8", "#5ED6C8"
OVERLAY = "#081320E6"
ROUND, PILL = {"asset": "UI/Common/round"}, {"asset": "UI/Common/pill"}


# ---- rectangles -----------------------------------------------------------------------------
def full(l=0, b=0, r=0, t=0):
    return {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [l, b], "offsetMax": [-r, -t]}

def at(ax, ay, w, h, x=0, y=0, px=None, py=None):
    """Anchored at (ax, ay) of the parent, pivot there too unless given; x, y move it (y up)."""
    return {"anchorMin": [ax, ay], "anchorMax": [ax, ay], "pivot": [ax if px is None else px, ay if py is None else py],
            "sizeDelta": [w, h], "anchoredPosition": [x, y]}

def row(y, h, l=20, r=20):
    """Across the parent at y units from its top."""
    return {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "offsetMin": [l, -y - h], "offsetMax": [-r, -y]}


# ---- nodes ----------------------------------------------------------------------------------
def node(name, rect, components=(), children=(), active=True):
    n = {"name": name, "rect": rect, "components": list(components)}
    if children: n["children"] = list(children)
    if not active: n["active"] = False
    return n

def image(color, sprite=None, raycast=True):
    f = {"Color": color}
    if sprite: f.update({"Sprite": sprite, "Type": "Sliced"})
    if not raycast: f["RaycastTarget"] = False
    return {"type": "Image", "fields": f}

def label(size, color=TEXT, align="MiddleCenter", bold=False, wrap=True, text=None, spacing=None):
    f = {"FontSize": size, "Color": color, "Alignment": align, "Wrap": wrap, "RaycastTarget": False}
    if bold: f["FontStyle"] = "Bold"
    if text is not None: f["Text"] = text
    if spacing: f["LineSpacing"] = spacing
    return {"type": "Label", "fields": f}

def loc(key):
    return {"type": "LocalisedLabel", "fields": {"_key": key}}

def bind(kind, vm, prop, **extra):
    f = {"ViewModel": vm, "PropertyName": prop}
    f.update(extra)
    return {"type": kind, "fields": f}

def shown(vm, prop, invert=False):
    return bind("ObjectActiveBinder", vm, prop, **({"Invert": True} if invert else {}))

def text(name, rect, key, size, color=TEXT, align="MiddleCenter", bold=False, wrap=True, spacing=None, extra=()):
    return node(name, rect, [label(size, color, align, bold, wrap, spacing=spacing), loc(key), *extra])

STYLES = {
    "primary": (TEAL, BAR),
    "secondary": (CARD2, TEXT),
    "overlay": (OVERLAY, TEXT),
    "coral": (CORAL, BAR),
}

# Tints only darken, so a button's fill is drawn 25 % lighter and tinted back to its colour at rest:
# hovering shows the lighter fill, pressing a darker one.
REST = 0.8
STATE_TINTS = {"Normal": "#CCCCCC", "Highlighted": "#FFFFFF", "Pressed": "#A3A3A3", "Selected": "#D9D9D9", "Disabled": "#A3A3A380"}

def lighter(color):
    rgb = [min(255, round(int(color[i:i + 2], 16) / REST)) for i in (1, 3, 5)]
    return "#" + "".join(f"{c:02X}" for c in rgb) + color[7:]

def button(name, path, rect, vm, action, key=None, style="secondary", size=19, cancel=False, label_binder=None, extra=(), children=(), sprite=PILL):
    fill, ink = STYLES[style]
    if max(int(fill[i:i + 2], 16) for i in (1, 3, 5)) / REST <= 255:
        fill, tints = lighter(fill), dict(STATE_TINTS)
    else:
        # Too bright to draw lighter (coral): hovering darkens a little instead.
        tints = {"Normal": "#FFFFFF", "Highlighted": "#EBEBEB", "Pressed": "#C2C2C2", "Selected": "#F5F5F5", "Disabled": "#C2C2C280"}
    b = {"type": "Button", "fields": {"Colors": tints, "OnClick": {"calls": [{"target": path, "component": "ActionBinder", "method": "OnClick"}]}}}
    if cancel: b["fields"]["IsCancel"] = True
    kids = list(children)
    if key is not None or label_binder is not None:
        comps = [label(size, ink, bold=True, wrap=False)]
        comps.append(loc(key or ""))
        if label_binder: comps.append(bind("LocalisedLabelBinder", vm, label_binder))
        kids.append(node("Label", full(14, 0, 14, 0), comps))
    return node(name, rect, [image(fill, sprite), bind("ActionBinder", vm, action), b, *extra], kids)

def page(name, vm, children, background=BG, extra=()):
    comps = ([{"type": "ViewModelCreator", "fields": {"ModelType": vm}}] if vm else []) + list(extra)
    kids = ([node("Background", full(), [image(background)])] if background else []) + children
    return {"format": 1, "root": node(name, full(), comps, kids)}

def header(vm, title_key, back_action, back_key="RT_BACK", prefix=""):
    """A back pill at the top left and the page title beside it."""
    return [
        button("Back", prefix + "Back", at(0, 1, 130, 48, 20, -16), vm, back_action, back_key, cancel=True),
        text("Title", row(16, 48, 166, 20), title_key, 26, bold=True, align="MiddleLeft", wrap=False),
    ]

# What each view model holds when it is made; a page's parts start in that state, so the page
# looks right on its first frame and stays sensible if its view model can't be made.
INITIAL_TRUE = {"ToviEnabled", "ShowNonVR", "ShowNonVideoUI", "ShowBackground", "ShowEnjoying"}

def initial_states(n):
    for c in n.get("components", []):
        if c["type"] == "ObjectActiveBinder":
            f = c["fields"]
            if (f["PropertyName"] in INITIAL_TRUE) == f.get("Invert", False):
                n["active"] = False
            else:
                n.pop("active", None)
    for child in n.get("children", []):
        initial_states(child)

def write(name, template):
    initial_states(template["root"])
    folder = os.path.join(OUT, name)
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".template.json"), "w", encoding="utf-8") as f:
        json.dump(template, f, ensure_ascii=False, indent=1)
        f.write("\n")


# ---- RuntimeScreen --------------------------------------------------------------------------
def runtime():
    vm = "RuntimeViewModel"
    def tool(name, x, action, key, extra=()):
        return button(name, "Toolbar/" + name, at(0, 0.5, 118, 56, x, 0, 0, 0.5), vm, action, key, "overlay", 17, extra=extra)
    # A row that shares its width among the buttons shown (Share comes and goes). The view model
    # never shows a headset button here (ShowVRButton stays false); headset mode is on the video bar.
    bar_layout = {"type": "HorizontalLayoutGroup", "fields": {"Padding": {"Left": 8, "Right": 8, "Top": 8, "Bottom": 8}, "Spacing": 8,
                  "ChildAlignment": "MiddleCenter", "ChildControlWidth": True, "ChildControlHeight": True, "ChildForceExpandWidth": True, "ChildForceExpandHeight": True}}
    toolbar = node("Toolbar", at(0.5, 0, 508, 72, 0, 12, 0.5, 0), [image(BAR + "CC", ROUND, raycast=False), bar_layout, shown(vm, "ShowNonVideoUI")], [
        tool("Settings", 8, "OnSettings", "RT_SETTINGS"),
        tool("Share", 132, "OnShare", "RT_SHARE", [shown(vm, "ShowShare")]),
        tool("Camera", 256, "OnFlipCamera", "RT_CAMERA"),
    ])
    tovi = button("Tovi", "Tracked/NonVideo/Tovi", at(0, 0, 96, 96, 16, 100), vm, "OnTovi", None, "coral", sprite=PILL,
                  extra=[shown(vm, "ToviEnabled")], children=[
                      node("Label", full(4, 0, 4, 0), [label(20, BAR, bold=True, wrap=False), loc("RT_TOVI")])])
    heart = button("HeartMonitor", "Tracked/NonVideo/HeartMonitor", at(1, 0, 96, 96, -16, 100), vm, "OnHeartMonitor", None, "overlay", sprite=PILL,
                   children=[
                       node("Heart", at(0.5, 0.5, 44, 44, 0, 10), [{"type": "Image", "fields": {"Sprite": {"asset": "UI/Common/heart"}, "Color": CORAL, "RaycastTarget": False}}]),
                       node("Label", row(62, 24, 4, 4), [label(16, TEXT, bold=True, wrap=False), loc("RT_HEART")])])
    demo = node("DemoPrompt", at(0.5, 0.5, 460, 300, 0, 0), [image(CARD, ROUND), shown(vm, "ShowDemoPrompt")], [
        text("Title", row(24, 36), "RT_DEMO_TITLE", 25, bold=True),
        text("Text", row(68, 84, 28, 28), "RT_DEMO_TEXT", 19, MUTED, spacing=1.1),
        button("Video", "DemoPrompt/Video", row(168, 52, 40, 40), vm, "OnDemo360", "RT_DEMO_VIDEO", "primary"),
        button("Web", "DemoPrompt/Web", row(230, 52, 40, 40), vm, "OnDemoPromptPressed", "RT_DEMO_WEB"),
    ])
    tap = node("FullscreenTap", full(), [image("#00000001"), bind("ActionBinder", vm, "OnTap"),
               {"type": "Button", "fields": {"OnClick": {"calls": [{"target": "FullscreenTap", "component": "ActionBinder", "method": "OnClick"}]}}},
               shown(vm, "ShowFullscreenTap")], [
        node("Hint", at(0.5, 0.5, 420, 70, 0, -120), [image(OVERLAY, ROUND, raycast=False)], [text("Text", full(16, 6, 16, 6), "RT_TAP_HINT", 19)])])
    tip = node("Tip360", at(0.5, 1, 460, 70, 0, -80, 0.5, 1), [shown(vm, "Show360Tip")], [
        node("Tip", full(), [image(OVERLAY, ROUND, raycast=False),
                             {"type": "VideoTipView", "fields": {}}], [
            node("Text", full(16, 6, 16, 6), [label(19), loc("RT_360_TIP")])])])
    video_bar = node("VideoBar", at(0.5, 0, 300, 72, 0, 12, 0.5, 0), [shown(vm, "ShowNonVideoUI", invert=True)], [
        button("Headset", "VideoBar/Headset", full(), vm, "OnVRMode", "RT_HEADSET", "primary", 20, extra=[shown(vm, "ShowNonVR")])])
    vr = node("VRPrompt", full(), [image(BG + "F2"), shown(vm, "ShowVRPrompt")], [
        # Continue sits at the middle of the view, where the headset's gaze ray points.
        node("Card", at(0.5, 0.5, 460, 290), [image(CARD, ROUND)], [
            text("Title", row(20, 36), "RT_VR_TITLE", 25, bold=True),
            button("Continue", "VRPrompt/Card/Continue", row(117, 56, 80, 80), vm, "OnVRContinue", "RT_VR_CONTINUE", "primary", cancel=True),
            text("Text", row(186, 90, 28, 28), "RT_VR_TEXT", 19, MUTED, spacing=1.1)])])
    subtitles = node("Subtitles", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "sizeDelta": [0, 170], "anchoredPosition": [0, 190]},
                     [bind("WidgetCreator", vm, "subtitlesWidget")])
    top = [
        button("Back", "Back", at(0, 1, 130, 48, 16, -16), vm, "OnBack", "RT_BACK", "overlay", cancel=True, extra=[shown(vm, "ShowBack")]),
        button("Info", "Info", at(1, 1, 110, 48, -16, -16), vm, "OnInfo", "RT_INFO", "overlay", extra=[shown(vm, "InfoEnabled")]),
    ]
    # Narrator and pulse need the shirt in view and no video playing.
    tracked = node("Tracked", full(), [shown(vm, "IsTracking")], [node("NonVideo", full(), [shown(vm, "ShowNonVideoUI")], [tovi, heart])])
    # Headset gaze: presses what the middle of the view rests on and draws its ring in each eye.
    gaze = node("Gaze", full(), [{"type": "EyeRaycaster", "fields": {"loadingTime": 1.5, "curve": [0, 0.35, 0.7, 1]}},
                                 {"type": "GazeReticle", "fields": {"Order": 1000}}])
    # No find-the-print text here: the scanner underneath shows and alternates the help texts.
    children = [tap, subtitles, toolbar, video_bar, tracked, *top, tip, demo, vr, gaze]
    return page("RuntimeScreen", vm, children, background=None)


# ---- Settings -------------------------------------------------------------------------------
def settings():
    vm = "SettingsViewModel"
    volume = node("VolumeCard", row(80, 88), [image(CARD, ROUND, raycast=False)], [
        text("Label", row(10, 28, 20, 20), "SET_VOLUME", 19, MUTED, "MiddleLeft", wrap=False),
        node("Slider", row(44, 34, 20, 20), [
            {"type": "Slider", "fields": {"MinValue": 0, "MaxValue": 1, "Value": 1,
                                          "FillRect": {"ref": "VolumeCard/Slider/Fill Area/Fill"},
                                          "HandleRect": {"ref": "VolumeCard/Slider/Handle Area/Handle"}}},
            bind("SliderBinder", vm, "VolumeValue"), image("#00000001")], [
            node("Track", full(0, 11, 0, 11), [image("#2A4566", PILL, raycast=False)]),
            node("Fill Area", full(0, 11, 0, 11), [], [node("Fill", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}, [image(TEAL, PILL, raycast=False)])]),
            node("Handle Area", full(13, 0, 13, 0), [], [node("Handle", {"anchorMin": [1, 0], "anchorMax": [1, 1], "sizeDelta": [34, 0]}, [image(TEXT, PILL, raycast=False)])]),
        ]),
    ])
    # The switch reads at a glance: teal track, knob right and the word in bold when on; grey, knob left when off.
    switch = node("Switch", at(1, 0.5, 96, 40, -20, 0), [], [
        node("OffTrack", full(), [image("#3A4C63", PILL, raycast=False), shown(vm, "SubtitlesOn", invert=True)], [
            node("Knob", at(0, 0.5, 32, 32, 4, 0), [image(MUTED, PILL, raycast=False)])]),
        node("OnTrack", full(), [image(TEAL, PILL, raycast=False), shown(vm, "SubtitlesOn")], [
            node("Knob", at(1, 0.5, 32, 32, -4, 0), [image(TEXT, PILL, raycast=False)])]),
    ])
    subs = button("Subtitles", "Subtitles", row(180, 64), vm, "OnToggleSubs", None, "secondary", sprite=ROUND, children=[
        text("Label", full(20, 0, 270, 0), "SET_SUBTITLES", 20, TEXT, "MiddleLeft", bold=True, wrap=False),
        node("State", at(1, 0.5, 134, 40, -128, 0), [label(19, "#DCE5EE", "MiddleRight", bold=True, wrap=False), loc("SUBS_OFF"), bind("LocalisedLabelBinder", vm, "ToggleLabel")]),
        switch])
    def entry(name, y, action, key, style="secondary"):
        return button(name, name, row(y, 54), vm, action, key, style, 19, sprite=ROUND)
    credits = node("Credits", full(), [image(BG), shown(vm, "ShowCredits")], [
        text("Title", row(16, 48, 20, 20), "SET_CREDITS", 26, bold=True, align="MiddleLeft", wrap=False),
        node("Viewport", full(20, 88, 44, 76), [image(CARD, ROUND), {"type": "RectMask", "fields": {}}], [
            node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-32, 0], "anchoredPosition": [0, -14]},
                 [label(17, TEXT, "UpperLeft", spacing=1.15), bind("LabelBinder", vm, "CreditsText"),
                  {"type": "ContentSizeFitter", "fields": {"VerticalFit": "PreferredSize"}}])]),
        node("Scrollbar", {"anchorMin": [1, 0], "anchorMax": [1, 1], "pivot": [1, 0.5], "offsetMin": [-34, 88], "offsetMax": [-14, -76]},
             [image("#2A4566", PILL), {"type": "Scrollbar", "fields": {"Direction": "TopToBottom", "HandleRect": {"ref": "Credits/Scrollbar/Sliding Area/Handle"}, "Size": 0.3}}], [
            node("Sliding Area", full(0, 0, 0, 0), [], [node("Handle", {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}, [image(TEAL2, PILL, raycast=False)])])]),
        button("Close", "Credits/Close", {"anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "sizeDelta": [220, 54], "anchoredPosition": [0, 14]},
               vm, "OnCloseCredits", "SET_CLOSE", "primary", cancel=True),
    ])
    scroll = {"type": "ScrollArea", "fields": {"Viewport": {"ref": "Credits/Viewport"}, "Content": {"ref": "Credits/Viewport/Content"}, "Bar": {"ref": "Credits/Scrollbar", "component": "Scrollbar"}}}
    credits["components"].append(scroll)
    children = header(vm, "SET_TITLE", "OnBack") + [
        volume, subs,
        entry("Languages", 256, "OnLanguage", "SET_LANGUAGES"),
        entry("Feedback", 320, "OnFeedback", "SET_FEEDBACK"),
        entry("Education", 384, "OnEducation", "SET_EDUCATION"),
        entry("CreditsButton", 448, "OnCredits", "SET_CREDITS"),
        credits,
    ]
    return page("Settings", vm, children)


# ---- Share ----------------------------------------------------------------------------------
def share():
    vm = "ShareViewModel"
    frame = node("Frame", full(20, 150, 20, 80), [image(CARD, ROUND, raycast=False)], [
        node("Area", full(10, 10, 10, 10), [], [
            node("Photo", at(0.5, 0.5, 100, 100), [{"type": "RawImage", "fields": {"RaycastTarget": False}}, bind("RawImageBinder", vm, "PhotoToShare"),
                                                  {"type": "RawImageAspectContentSizeFitter", "fields": {"parent": {"ref": "Frame/Area"}}}])])])
    children = header(vm, "SHARE_TITLE", "OnBack") + [
        frame,
        node("Saved", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "sizeDelta": [-40, 56], "anchoredPosition": [0, 84]},
             [label(16, MUTED, spacing=1.05), bind("LabelBinder", vm, "SavedMessage")]),
        button("ShareButton", "ShareButton", {"anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "sizeDelta": [300, 56], "anchoredPosition": [0, 20]},
               vm, "ActionToShare", "SHARE_BUTTON", "primary", 20),
    ]
    return page("Share", vm, children)


# ---- EducationScreen ------------------------------------------------------------------------
def education():
    vm = "EducationViewModel"
    children = header(vm, "EDU_TITLE", "OnBack") + [
        node("Card", at(0.5, 0.5, 480, 330, 0, -20), [image(CARD, ROUND, raycast=False)], [
            text("Text", row(26, 116, 28, 28), "EDU_TEXT", 20, TEXT, spacing=1.15),
            button("Link", "Card/Link", row(160, 56, 28, 28), vm, "OnGoToPage", None, "secondary", sprite=ROUND, children=[
                node("Education_Label", full(12, 0, 12, 0), [label(20, TEAL2, bold=True, wrap=False), bind("LabelBinder", vm, "eduLink")])]),
            button("Open", "Card/Open", row(240, 56, 70, 70), vm, "OnGoToPage", "EDU_OPEN", "primary"),
        ]),
    ]
    return page("EducationScreen", vm, children)


# ---- RatingPrompt ---------------------------------------------------------------------------
def rating():
    vm = "RatingPromptViewModel"
    def card(name, prop, h, kids):
        return node(name, at(0.5, 0.5, 470, h), [image(CARD, ROUND), shown(vm, prop)], kids)
    def two(name, y, left, right):
        (la, lk, lstyle, lcancel), (ra, rk, rstyle, rcancel) = left, right
        return [button("No", f"{name}/No", {"anchorMin": [0, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "offsetMin": [24, -y - 56], "offsetMax": [-8, -y]}, vm, la, lk, lstyle, 18, cancel=lcancel),
                button("Yes", f"{name}/Yes", {"anchorMin": [0.5, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "offsetMin": [8, -y - 56], "offsetMax": [-24, -y]}, vm, ra, rk, rstyle, 18, cancel=rcancel)]
    enjoying = card("Enjoying", "ShowEnjoying", 250, [
        node("Heart", at(0.5, 1, 52, 52, 0, -22), [{"type": "Image", "fields": {"Sprite": {"asset": "UI/Common/heart"}, "Color": CORAL, "RaycastTarget": False}}]),
        text("Question", row(82, 70, 24, 24), "RATE_ENJOY", 23, bold=True, spacing=1.05),
        *two("Enjoying", 168, ("enjoyinNo", "RATE_NOT_REALLY", "secondary", False), ("enjoyinYes", "RATE_YES", "primary", False)),
        button("Later", "Enjoying/Later", at(1, 1, 44, 44, -10, -10), vm, "ratingNo", None, "secondary", cancel=True, children=[
            node("X", full(), [label(20, MUTED, bold=True, wrap=False, text="×")])]),
    ])
    rate = card("PleaseRate", "ShowPleaseRate", 230, [
        text("Question", row(26, 100, 26, 26), "RATE_PLEASE", 21, spacing=1.1),
        *two("PleaseRate", 148, ("ratingNo", "RATE_NO_THANKS", "secondary", True), ("ratingYes", "RATE_NOW", "primary", False))])
    offer = card("PleaseFeedback", "ShowPleaseFeedback", 230, [
        text("Question", row(26, 100, 26, 26), "FEEDBACK_OFFER", 21, spacing=1.1),
        *two("PleaseFeedback", 148, ("feedbackNo", "RATE_NO_THANKS", "secondary", True), ("feedbackYes", "FEEDBACK_OK", "primary", False))])
    form = node("Feedback", full(), [image(BG), shown(vm, "ShowFeedback")], [
        text("Title", row(16, 48, 20, 20), "FEEDBACK_TITLE", 26, bold=True, align="MiddleLeft", wrap=False),
        text("Hint", row(70, 56, 20, 20), "FEEDBACK_HINT", 18, MUTED, "MiddleLeft", spacing=1.05),
        node("FeedbackToSendText", full(20, 160, 20, 136), [image(CARD, ROUND),
             {"type": "InputField", "fields": {"TextComponent": {"ref": "Feedback/FeedbackToSendText/Text"}, "Placeholder": {"ref": "Feedback/FeedbackToSendText/Placeholder"},
                                               "MultiLine": True, "CharacterLimit": 2000, "CaretColor": TEAL2,
                                               "OnValueChanged": {"calls": [{"target": "Feedback/FeedbackToSendText", "component": "TextInputBinder", "method": "OnInputChanged"}]}}},
             bind("TextInputBinder", vm, "FeedbackText")], [
            node("Placeholder", full(16, 12, 16, 12), [label(19, "#6F859C", "UpperLeft"), loc("FEEDBACK_PLACEHOLDER")]),
            node("Text", full(16, 12, 16, 12), [label(19, TEXT, "UpperLeft", spacing=1.1)])]),
        node("Failed", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "sizeDelta": [-40, 64], "anchoredPosition": [0, 88]},
             [image("#FF6B5E26", ROUND, raycast=False), shown(vm, "ShowSendFailed")], [
            text("Text", full(14, 4, 14, 4), "FEEDBACK_FAILED", 17, "#FFB3AB", spacing=1.05)]),
        button("Cancel", "Feedback/Cancel", {"anchorMin": [0, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "offsetMin": [20, 20], "offsetMax": [-8, 76]}, vm, "feedbackCancel", "FEEDBACK_CANCEL", cancel=True),
        button("Send", "Feedback/Send", {"anchorMin": [0.5, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "offsetMin": [8, 20], "offsetMax": [-20, 76]}, vm, "feedbackSend", "FEEDBACK_SEND", "primary", label_binder="SendLabel"),
    ])
    thanks = card("Confirmation", "ShowConfirmation", 230, [
        node("Heart", at(0.5, 1, 52, 52, 0, -22), [{"type": "Image", "fields": {"Sprite": {"asset": "UI/Common/heart"}, "Color": TEAL2, "RaycastTarget": False}}]),
        text("Text", row(84, 60, 26, 26), "FEEDBACK_THANKS", 21, bold=True, spacing=1.05),
        button("Close", "Confirmation/Close", row(156, 54, 110, 110), vm, "confirmationClose", "SET_CLOSE", "primary", cancel=True)])
    children = [node("Background", full(), [image("#050B14C0"), shown(vm, "ShowBackground")]), enjoying, rate, offer, form, thanks]
    return page("RatingPrompt", vm, children, background=None, extra=[{"type": "BringToFront", "fields": {}}])


# ---- SelectionPage --------------------------------------------------------------------------
def selection():
    vm = None  # the organ buttons post their interactions themselves
    def organ(name, y, interaction, key, style="secondary"):
        return node(name, row(y, 60, 40, 40), [image(STYLES[style][0], ROUND),
                    {"type": "OrganButton", "fields": {"Interaction": interaction}},
                    {"type": "Button", "fields": {"OnClick": {"calls": [{"target": "Card/" + name, "component": "OrganButton", "method": "Trigger"}]}}}], [
            node("Label", full(14, 0, 14, 0), [label(20, STYLES[style][1], bold=True, wrap=False), loc(key)])])
    children = [node("Card", at(0.5, 0.5, 480, 376), [image(CARD, ROUND, raycast=False)], [
        node("Heart", at(0.5, 1, 60, 60, 0, -24), [{"type": "Image", "fields": {"Sprite": {"asset": "UI/Common/heart"}, "Color": CORAL, "RaycastTarget": False}}]),
        text("Title", row(96, 40, 20, 20), "SEL_TITLE", 24, bold=True, wrap=False),
        organ("Body", 152, "Tovi", "SEL_BODY", "primary"),
        organ("Heart rate", 222, "HearMonitor", "SEL_HEART"),
        organ("About", 292, "Info", "SEL_ABOUT"),
    ])]
    return page("SelectionPage", vm, children)


# ---- Loading (instructions) -----------------------------------------------------------------
def instructions():
    vm = "Tarnwick.UI.ViewModels.LoadingViewModel"
    def step(n, y, key):
        return node(f"Step{n}", row(y, 78, 24, 24), [], [
            node("Number", at(0, 0.5, 44, 44, 0, 0), [image(TEAL, PILL, raycast=False)], [
                node("N", full(), [label(20, BAR, bold=True, wrap=False, text=str(n))])]),
            text("Text", full(60, 0, 0, 0), key, 19, TEXT, "MiddleLeft", spacing=1.08)])
    card = node("Card", at(0.5, 0.5, 480, 420), [image(CARD, ROUND, raycast=False)], [
        text("Title", row(24, 40, 24, 24), "INS_TITLE", 26, bold=True, wrap=False),
        step(1, 86, "INS_STEP1"), step(2, 172, "INS_STEP2"), step(3, 258, "INS_STEP3"),
        node("Ok", row(346, 54, 120, 120), [image(TEAL, PILL),
             {"type": "Button", "fields": {"IsCancel": True, "OnClick": {"calls": [{"target": ".", "component": "ActionBinder", "method": "OnClick"}]}}}], [
            node("Label", full(14, 0, 14, 0), [label(19, BAR, bold=True, wrap=False), loc("INS_OK")])]),
    ])
    # The page closes itself after six seconds (as if its button were pressed), time enough to read three steps.
    return page("Loading", vm, [card], background=BG + "F0",
                extra=[bind("ActionBinder", vm, "OnTimeOut"), {"type": "InstructionScreenController", "fields": {"time": 6}}])


for name, make in [("RuntimeScreen", runtime), ("Settings", settings), ("Share", share), ("EducationScreen", education),
                   ("RatingPrompt", rating), ("SelectionPage", selection), ("Loading", instructions)]:
    write(name, make())
print("wrote", OUT)
