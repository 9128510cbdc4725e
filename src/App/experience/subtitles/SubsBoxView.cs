/*
 * Animates the box's vertical scale one step per Update, driven by state. Expand and Collapse only
 * set the starting point and hide the text; Update does the folding and returns state to 0 at
 * either end.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Experience.Subtitles;

/// <summary>The subtitle box: unfolds vertically when it appears, folds when it goes; the text shows once it is open.</summary>
public sealed class SubsBoxView : Behaviour
{
    private const float Step = 1f / 6f;

    public RectTransform? rt;
    public Label? subText;
    /// <summary>0 still, 1 opening, 2 closing.</summary>
    public int state;
    public float scale = 1f;

    protected override void OnEnable() => rt = GetComponent<RectTransform>();

    public void Expand()
    {
        state = 1;
        scale = 0;
        ShowText(false);
        Apply(0);
    }

    public void Collapse()
    {
        // Folding starts from full height even if the box was still opening; the first Update then
        // applies 5/6.
        state = 2;
        scale = 1;
        ShowText(false);
    }

    protected override void Update()
    {
        switch (state)
        {
            case 1:
                scale += Step;
                // Six steps of 1/6 add up to about 1 and the test needs more, so the seventh
                // update clamps the scale and shows the text.
                if (scale > 1)
                {
                    (state, scale) = (0, 1);
                    ShowText(true);
                }
                Apply(scale);
                break;
            case 2:
                scale -= Step;
                // Clamped at 0, since a negative scale would draw the box mirrored.
                if (scale < 0) (state, scale) = (0, 0);
                Apply(scale);
                break;
        }
    }

    private void Apply(float y)
    {
        if (rt is not null) rt.LocalScale = new Vector3(1, y, 1);
    }

    private void ShowText(bool shown)
    {
        if (subText is not null) subText.Enabled = shown;
    }
}
