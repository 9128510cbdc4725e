/*
 * Helpers that let tests build a canvas with child objects and feed it pointer input. Canvas makes
 * the root; Rect, Image and Button then build on one another, each adding to the object the
 * previous one made. Pointer helpers only queue events, so nothing reacts until the host steps;
 * Click does that stepping itself.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Engine.Tests;

/// <summary>Builds canvases and UI objects in code for tests, with the repository's fonts copied into the test content.</summary>
public static class UiBuilder
{
    /// <summary>
    /// Copies only files directly in the folder and overwrites existing ones, so it can be called
    /// repeatedly for one host.
    /// </summary>
    public static void CopyFonts(TestHost host)
    {
        var source = Path.Combine(RepoRoot(), "content", "Fonts");
        var target = Path.Combine(host.ContentPath, "Fonts");
        Directory.CreateDirectory(target);
        foreach (var f in Directory.GetFiles(source)) File.Copy(f, Path.Combine(target, Path.GetFileName(f)), true);
    }

    public static string RepoRoot()
    {
        // Walks up from the test binaries until a folder holds the solution file, so the result
        // doesn't depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Corvana.slnx) was not found above the test binaries.");
    }

    public static Canvas Canvas(Vector2? reference = null, float match = 0.5f, bool events = true)
    {
        if (events) new SceneObject("UiEventSystem").AddComponent<UiEventSystem>();
        var o = new SceneObject("Canvas");
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = reference ?? Vector2.Zero;
        canvas.MatchWidthOrHeight = match;
        // The qualifier is needed because a bare Canvas in an expression means this method.
        // Updating now lets callers use the layout without stepping a frame first.
        Engine.Canvas.ForceUpdateCanvases();
        return canvas;
    }

    /// <summary>A child placed by its top-left corner and size, in canvas units from the parent's top-left.</summary>
    public static RectTransform Rect(Component parent, string name, float x, float y, float w, float h)
    {
        var rect = Child(parent, name);
        // Anchors and pivot all sit at the parent's top-left corner, where y is 1 because the axis
        // points up. A y of 40 downwards therefore becomes -40 below.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    public static RectTransform Child(Component parent, string name)
    {
        var o = new SceneObject(name);
        var rect = o.AddComponent<RectTransform>();
        rect.SetParent(parent.Transform, false);
        return rect;
    }

    public static Image Image(Component parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var image = Rect(parent, name, x, y, w, h).SceneObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static Button Button(Component parent, string name, float x, float y, float w, float h, List<string> log)
    {
        var image = Image(parent, name, x, y, w, h);
        var button = image.SceneObject.AddComponent<Button>();
        // Each click appends the button's name, so the shared list shows which buttons fired and
        // in what order.
        button.OnClick.AddListener(() => log.Add(name));
        return button;
    }

    public static void Press(TestHost host, Vector2 at) => host.World.Input.Enqueue(InputEvent.PointerDown(at));
    public static void Release(TestHost host, Vector2 at) => host.World.Input.Enqueue(InputEvent.PointerUp(at));
    public static void Move(TestHost host, Vector2 to) => host.World.Input.Enqueue(InputEvent.PointerMove(to));

    /// <summary>Press and release at a point in two frames.</summary>
    public static void Click(TestHost host, Vector2 at)
    {
        // Press and release need separate frames, so a click advances the host by two frames.
        Move(host, at);
        Press(host, at);
        host.Step();
        Release(host, at);
        host.Step();
    }
}
