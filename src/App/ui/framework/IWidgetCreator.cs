using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>A binder that hosts widgets; they are placed under its transform.</summary>
public interface IWidgetCreator
{
    Transform GetTransform();
}
