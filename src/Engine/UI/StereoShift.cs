namespace Corvana.Engine;

/// <summary>
/// Sets its object and everything under it apart in the two eyes of side-by-side stereo, as the eyes
/// see a thing nearer than the far distance: the left eye's copy <see cref="Shift"/> overlay pixels
/// to the right of the layout, the right eye's as far to the left. A click in an eye reaches what
/// that eye shows; the gaze, from between the eyes, finds the layout's place.
/// </summary>
public sealed class StereoShift : Behaviour
{
    public float Shift { get; set; }

    /// <summary>What the shifts above and on <paramref name="t"/> add up to.</summary>
    public static float Under(Transform t)
    {
        var sum = 0f;
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<StereoShift>() is { Enabled: true } s) sum += s.Shift;
        return sum;
    }

    /// <summary>How far the given eye (0 left, 1 right; any other: between them) sees a shift moved.</summary>
    public static float InEye(float shift, int eye) => eye switch { 0 => shift, 1 => -shift, _ => 0f };
}
