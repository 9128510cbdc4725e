namespace Corvana.Engine;

/// <summary>An event whose persistent calls a template fills.</summary>
internal interface IPersistentCallHolder
{
    List<PersistentCall> PersistentList { get; }
}
