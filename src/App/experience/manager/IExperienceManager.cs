namespace Corvana.Experience;

/// <summary>The central service screens, states and components query and command.</summary>
public interface IExperienceManager
{
    void CloseInstructions();
}
