using System.Numerics;
using Corvana.Engine;

namespace Corvana.Experience.VR;

/// <summary>
/// Something in the scene (not on a canvas) that the gaze can press: a sphere of <see cref="Radius"/>
/// around its object. <see cref="Submitted"/> runs when <see cref="EyeRaycaster"/> presses it;
/// <see cref="IsGazedAt"/> tells its look to light up.
/// </summary>
public sealed class GazeTarget : Behaviour, ISubmitHandler, IPointerEnterHandler, IPointerExitHandler
{
    public float Radius = 0.25f;
    public event Action? Submitted;

    public bool IsGazedAt { get; private set; }

    protected override void OnDisable() => IsGazedAt = false;

    public void OnSubmit(PointerEventData eventData) => Submitted?.Invoke();
    public void OnPointerEnter(PointerEventData eventData) => IsGazedAt = true;
    public void OnPointerExit(PointerEventData eventData) => IsGazedAt = false;

    /// <summary>The nearest enabled target of the current world whose sphere the ray from <paramref name="origin"/> meets.</summary>
    public static GazeTarget? Along(Vector3 origin, Vector3 direction)
    {
        GazeTarget? best = null;
        var bestDistance = float.MaxValue;
        foreach (var t in EngineObject.FindObjectsOfType<GazeTarget>())
        {
            if (!t.IsActiveAndEnabled) continue;
            var toCentre = t.Transform.Position - origin;
            var along = Vector3.Dot(toCentre, direction);
            if (along <= 0) continue;
            var radius = t.Radius * MathF.Max(t.Transform.LossyScale.X, t.Transform.LossyScale.Y);
            if ((toCentre - along * direction).LengthSquared() > radius * radius || along >= bestDistance) continue;
            best = t;
            bestDistance = along;
        }
        return best;
    }
}
