using System.Numerics;

namespace Corvana.Engine;

/// <summary>A graphic under a screen point; <see cref="Order"/> counts from the topmost (0).</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, int Order)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
