/*
 * Update smooths the unscaled frame time into deltaTime, and Draw shows it through Text as one
 * line whose height follows the screen.
 */
using System.Globalization;
using System.Numerics;
using Corvana.Engine;

namespace Zentor.Experimental;

/// <summary>An overlay line with the smoothed frame time, the frame rate and the target frame rate.</summary>
public sealed class FrameRate : ScreenDrawable
{
    private static readonly Color TextColor = new(0.9f, 0.9f, 0.9f, 1f);

    public float deltaTime;

    public string Text => string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps) Target {2:0.}",
        deltaTime * 1000f, 1f / deltaTime, (float)Time.TargetFrameRate);

    /// <summary>
    /// Closes a tenth of the gap each frame: from 0 with steady 20 ms frames it reads 2, then 3.8
    /// ms.
    /// </summary>
    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void Draw(DrawList list)
    {
        // Two percent of the screen height in integer arithmetic: 1080 gives 21.
        var height = Screen.Height * 2 / 100;
        var position = new Vector2(0, 50);
        list.Add(new DrawCommand(DrawKind.Text, new Rect(0, 50, Screen.Width, height), TextColor,
            Text: Text, Size: height, Align: TextAlign.Left, A: position));
    }
}
