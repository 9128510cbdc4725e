using Corvana.Engine;

namespace Zentor.Experimental;

/// <summary>A sample component holding one engine event.</summary>
public sealed class ExampleOfTypes2 : Behaviour
{
    public ActionEvent OnEvent = new();
}
