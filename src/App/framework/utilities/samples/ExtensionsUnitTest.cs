/*
 * Builds Root with three children of three grandchildren each, then searches for four names per
 * child. Indices 0 to 2 exist and index 3 does not, so GrandChild0_3 exercises the miss: twelve
 * log lines, nine expected hits.
 */
using Corvana.Engine;

namespace Lumora;

/// <summary>Logs whether the recursive find locates each node of a small tree it builds and then removes.</summary>
public sealed class ExtensionsUnitTest : Behaviour
{
    public const string Label = "Extensions.Find (recursive): ";

    protected override void Start()
    {
        var root = new SceneObject("Root");
        for (var j = 0; j < 3; j++)
        {
            var child = new SceneObject("Child" + j);
            child.Transform.SetParent(root.Transform, false);
            for (var i = 0; i < 3; i++)
                new SceneObject($"GrandChild{j}_{i}").Transform.SetParent(child.Transform, false);
        }
        for (var k = 0; k < 3; k++)
            for (var l = 0; l < 4; l++)
            {
                var name = $"GrandChild{k}_{l}";
                var found = root.Transform.Find(name, recursive: true);
                // Nothing is asserted; a wrong result shows only as a line whose outcome
                // contradicts its expected suffix.
                Log.Info(Label + (found is not null ? found.ToString() : name + " not found!") +
                         (l == 3 ? " (expected: not found)" : " (expected: found)"));
            }
        DestroyImmediate(root);
    }
}
