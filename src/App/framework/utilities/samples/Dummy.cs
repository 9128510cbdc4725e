using Corvana.Engine;

namespace Zentor.Experimental;

/// <summary>A sample component with a file-path field; logs its two other fields before its first frame.</summary>
public sealed class Dummy : Behaviour
{
    [FilePath, SerializeField] private string _gamePath = "";
    [SerializeField] private string _field1 = "";
    [SerializeField] private int _field2 = 0;

    public string GamePath => _gamePath;

    protected override void Start()
    {
        Log.Info(_field1);
        Log.Info(_field2);
    }
}
