using System.Runtime.CompilerServices;

namespace Corvana.Engine;

/// <summary>The UI state of one world: its canvases, the event system in charge and the fonts.</summary>
internal sealed class UiWorld
{
    private static readonly ConditionalWeakTable<World, UiWorld> All = new();
    private readonly World _world;
    private FontLibrary? _fonts;

    private UiWorld(World world) => _world = world;

    public static UiWorld Of(World world) => All.GetValue(world, w => new UiWorld(w));

    public List<Canvas> Canvases { get; } = new();
    public UiEventSystem? UiEventSystem { get; set; }

    public FontLibrary Fonts => _fonts ??= new FontLibrary(Path.Combine(_world.Options.ContentPath, "Fonts"), _world.Log);

    /// <summary>Root canvases, the one drawn last (on top) first, into a list the caller keeps.</summary>
    internal List<Canvas> CanvasesTopFirst(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Canvases)
            if (c.IsActiveAndEnabled && c.IsRoot) into.Add(c);
        // Later-enabled canvases of equal sort order are drawn later, so they come first here; a stable
        // insertion sort, as there are only a few.
        into.Reverse();
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            for (; j >= 0 && into[j].SortOrder < c.SortOrder; j--) into[j + 1] = into[j];
            into[j + 1] = c;
        }
        return into;
    }

    /// <summary>Root canvases, the one drawn last (on top) first.</summary>
    public IEnumerable<Canvas> CanvasesTopFirst() =>
        Canvases.Where(c => c.IsActiveAndEnabled && c.IsRoot).Select((c, i) => (c, i))
            .OrderByDescending(x => x.c.SortOrder).ThenByDescending(x => x.i).Select(x => x.c);
}
