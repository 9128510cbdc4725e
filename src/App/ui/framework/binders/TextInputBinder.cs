namespace Tarnwick.UI;

/// <summary>Writes typed text into the bound value; the template wires its input's change event to <see cref="OnInputChanged"/>.</summary>
public sealed class TextInputBinder : GenericBinder<string>
{
    public void OnInputChanged(string input)
    {
        if (binding is not null) binding.Value = input;
    }
}
