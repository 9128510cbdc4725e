/*
 * Runs a small state machine from Update: 0 waits, 1 fades, 2 is finished. OnEnable restores full
 * opacity and returns to state 0, which is how a hidden tip plays again.
 */
using Corvana.Engine;

namespace Tarnwick.UI.Widgets;

/// <summary>A tip that stays <see cref="minTime"/> seconds, fades out over <see cref="fadeTime"/> and hides; again each time it is enabled.</summary>
public sealed class VideoTipView : Behaviour
{
    public float startTime;
    public float minTime = 4f;
    public float fadeTime = 0.5f;
    public int state;
    public Image? bg;
    public Label? text;
    public Color bgColor;

    protected override void OnEnable()
    {
        bg = GetComponent<Image>();
        if (bg is not null)
        {
            bgColor = bg.Color.WithAlpha(1f);
            bg.Color = bgColor;
        }
        text = GetComponentInChildren<Label>(true);
        if (text is not null) text.Color = Color.White;
        startTime = Time.Elapsed;
        state = 0;
    }

    protected override void Update()
    {
        var now = Time.Elapsed;
        if (state == 0)
        {
            if (now - startTime <= minTime) return;
            state = 1;
            // The clock restarts here, so startTime marks the start of the fade from now on.
            startTime = now;
        }
        else if (state == 1)
        {
            // With fadeTime 0.5, 0.25 seconds into the fade gives alpha 1 - 0.5 = 0.5; the clamp
            // keeps a late frame from going below 0.
            SetAlpha(1f - Math.Clamp((now - startTime) / fadeTime, 0f, 1f));
            if (now - startTime <= fadeTime) return;
            SceneObject.SetActive(false);
            state = 2;
            SetAlpha(1f);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (bg is not null) bg.Color = bgColor.WithAlpha(alpha);
        if (text is not null) text.Color = Color.White.WithAlpha(alpha);
    }
}
