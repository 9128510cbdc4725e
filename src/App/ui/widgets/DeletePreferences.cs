/*
 * Tests each pointer press against the same rectangle that Draw paints, so changing Area moves the
 * button and its hit area together.
 */
using Corvana.Engine;

namespace Tarnwick.UI.Widgets;

/// <summary>A debugging aid: a "Delete" button at (100, 200), 200 × 60, that deletes every preference.</summary>
public sealed class DeletePreferences : ScreenDrawable
{
    private static readonly Rect Area = new(100, 200, 200, 60);

    protected override void Update()
    {
        if (Input.GetPointerDown() && Area.Contains(Input.PointerPosition)) Preferences.DeleteAll();
    }

    protected override void Draw(DrawList list)
    {
        list.FillRect(Area, new Color(0.2f, 0.2f, 0.2f, 0.9f));
        list.OutlineRect(Area, Color.White);
        // Centred on x = 100 + 200 / 2 = 200, with y = 200 + 18 = 218.
        list.Text("Delete", new System.Numerics.Vector2(Area.X + Area.Width / 2, Area.Y + 18), 24, Color.White, TextAlign.Center);
    }
}
