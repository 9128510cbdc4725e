/*
 * Turns a DrawList into raylib calls in list order, so later commands cover earlier ones. With one
 * view, Present hands each command to Draw with no view rectangle. With more, PresentView replays
 * the whole list per view, shifted by the matrix and limited by the scissor, and DrawInEye adds a
 * command's own sideways shift. The scissor ignores the matrix, so Draw needs the view rectangle
 * to place clips itself.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>Draws a frame's draw list with raylib, once across the window or once in each eye's half.</summary>
internal static class RaylibPresenter
{
    public static void Present(DrawList list, OverlayLayout overlay, bool clear = true)
    {
        if (clear) Raylib.ClearBackground(ToRaylib(list.Background));
        // Indexed: a foreach through the list's interface would box its enumerator every frame.
        var commands = list.Commands;
        if (overlay.Views <= 1)
        {
            // Remembers whether a clip was opened, so a list that ends without closing it doesn't
            // leave the scissor on for later drawing.
            var clipped = false;
            for (var i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                clipped |= c.Kind == DrawKind.Clip;
                Draw(c, null);
            }
            if (clipped) Raylib.EndScissorMode();
            return;
        }
        for (var view = 0; view < overlay.Views; view++) PresentView(list, view, new Rect(overlay.Left(view), 0, overlay.Width, overlay.Height));
    }

    /// <summary>The list moved into one view and kept inside it: the clips the list asks for are cut to the view too.</summary>
    private static void PresentView(DrawList list, int eye, Rect view)
    {
        Scissor(view);
        Rlgl.PushMatrix();
        Rlgl.Translatef(view.X, view.Y, 0f);
        var commands = list.Commands;
        try { for (var i = 0; i < commands.Count; i++) DrawInEye(commands[i], eye, view); }
        finally
        {
            // Both are undone even when a command throws, or later drawing would keep this view's
            // shift and scissor.
            Rlgl.PopMatrix();
            Raylib.EndScissorMode();
        }
    }

    private static void DrawInEye(DrawCommand c, int eye, Rect view)
    {
        if (c.EyeShift == 0f) { Draw(c, view); return; }
        Rlgl.PushMatrix();
        Rlgl.Translatef(StereoShift.InEye(c.EyeShift, eye), 0f, 0f);
        try { Draw(c, view); }
        finally { Rlgl.PopMatrix(); }
    }

    /// <summary>
    /// Raylib takes whole pixels: the corner is rounded down and the size up, so X 10.6 and Width
    /// 20.2 become 10 and 21. A negative size counts as zero.
    /// </summary>
    private static void Scissor(Rect a) =>
        Raylib.BeginScissorMode((int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), Math.Max(0, (int)MathF.Ceiling(a.Width)), Math.Max(0, (int)MathF.Ceiling(a.Height)));

    private static void Draw(DrawCommand c, Rect? view)
    {
        var a = c.Area;
        switch (c.Kind)
        {
            case DrawKind.Rect:
                Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, a.Width, a.Height), ToRaylib(c.Color));
                break;
            case DrawKind.RectOutline:
                Raylib.DrawRectangleLinesEx(new Rectangle(a.X, a.Y, a.Width, a.Height), c.Size, ToRaylib(c.Color));
                break;
            case DrawKind.VerticalGradient:
                Raylib.DrawRectangleGradientV((int)a.X, (int)a.Y, (int)MathF.Ceiling(a.Width), (int)MathF.Ceiling(a.Height), ToRaylib(c.Color), ToRaylib(c.Color2));
                break;
            case DrawKind.Circle:
                Raylib.DrawCircleV(c.A, c.Size, ToRaylib(c.Color));
                break;
            case DrawKind.Triangle:
                DrawTriangle(c.A, c.B, c.C, ToRaylib(c.Color));
                break;
            case DrawKind.Line:
                Raylib.DrawLineEx(c.A, c.B, c.Size, ToRaylib(c.Color));
                break;
            case DrawKind.Text:
                DrawText(c);
                break;
            case DrawKind.Mesh when c.Vertices.Count > 0:
                RaylibMeshDrawer.Draw(c.Vertices, c.Texture);
                break;
            case DrawKind.Clip when view is { } v:
                // The clip is relative to the view. In a view at X 960 and 960 wide, a clip at 900
                // that is 200 wide starts at 1860 and is cut at 1920, leaving 60 pixels.
                Scissor(UiSpace.Intersect(v, new Rect(a.X + v.X, a.Y + v.Y, a.Width, a.Height))!.Value);
                break;
            case DrawKind.Clip:
                Scissor(a);
                break;
            case DrawKind.ClipEnd when view is { } v:
                // The scissor goes back to the view instead of off, which would let the rest spill
                // into the other eye.
                Scissor(v);
                break;
            case DrawKind.ClipEnd:
                Raylib.EndScissorMode();
                break;
            case DrawKind.Texture when c.Texture is { IsDestroyed: false } t:
                var handle = GpuTexture.For(t);
                Raylib.DrawTexturePro(handle, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(a.X, a.Y, a.Width, a.Height), Vector2.Zero, 0f, ToRaylib(c.Color));
                break;
        }
    }

    private static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // raylib wants counter-clockwise order on screen.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y pointing down, a positive cross product is clockwise: (0,0), (10,0), (0,10) gives
        // 100, so b and c swap.
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    private static void DrawText(DrawCommand c)
    {
        var text = c.Text ?? "";
        // The size is cut to a whole number before measuring, so the width matches what is drawn.
        // Centred on 200, a text 51 wide starts at 174.5 and is drawn at 174.
        var size = Math.Max(1, (int)c.Size);
        var width = Raylib.MeasureText(text, size);
        var x = c.Align switch
        {
            TextAlign.Center => c.A.X - width / 2f,
            TextAlign.Right => c.A.X - width,
            _ => c.A.X,
        };
        Raylib.DrawText(text, (int)x, (int)c.A.Y, size, ToRaylib(c.Color));
    }

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
