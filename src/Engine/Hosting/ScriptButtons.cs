using System.Numerics;
using System.Text.RegularExpressions;

namespace Corvana.Engine;

/// <summary>Finds a button on screen by its object name or by the text on it, for the script's "press".</summary>
public static partial class ScriptButtons
{
    /// <summary>The screen centre of the first active, interactable button called <paramref name="text"/>, or null.</summary>
    public static Vector2? Find(World world, string text)
    {
        foreach (var button in world.Queries.FindObjectsOfType<Selectable>(false))
        {
            if (!button.IsActiveAndEnabled || !button.IsInteractable()) continue;
            if (button.Transform is not RectTransform rect) continue;
            if (!Matches(button.SceneObject, text)) continue;
            var area = UiSpace.ScreenRect(rect);
            // Pressed in the left eye where stereo shows the screen twice, where that eye sees it.
            var shift = world.XR.IsStereo ? StereoShift.InEye(StereoShift.Under(rect), 0) : 0f;
            var centre = new Vector2(area.X + area.Width / 2 + shift, area.Y + area.Height / 2);
            if (centre.X < 0 || centre.Y < 0 || centre.X > world.Screen.Width || centre.Y > world.Screen.Height) continue;
            return centre;
        }
        return null;
    }

    private static bool Matches(SceneObject o, string text)
    {
        if (o.Name.Equals(text, StringComparison.OrdinalIgnoreCase)) return true;
        foreach (var label in o.GetComponentsInChildren<Label>())
            if (Markup().Replace(label.Text, "").Trim().Equals(text, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Markup();
}
