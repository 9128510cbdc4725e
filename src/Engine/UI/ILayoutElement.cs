namespace Corvana.Engine;

/// <summary>Something that tells layout groups and fitters how big it wants to be. Negative: no opinion.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Higher wins when several elements on one object have an opinion.</summary>
    int LayoutPriority { get; }
}
