/*
 * Creates three services through runtime injection and destroys them on unload. The stage has
 * nothing to wait for, so IsLoaded is true from the start.
 */
using Corvana.Localisation;
using Tarnwick.Framework;
using Tarnwick.Injection;
using Tarnwick.States;

namespace Corvana.Experience.States;

/// <summary>The application stage that creates the localisation, experience and subtitle services.</summary>
public sealed class LoadExperiences : LoaderState
{
    public override void OnLoad()
    {
        RuntimeInjection.CreateInterface<ILocalisationManager>();
        RuntimeInjection.CreateInterface<IExperienceManager>();
        // Created last because SubtitlesManager takes the localisation and experience managers in
        // its constructor.
        RuntimeInjection.CreateInterface<ISubtitlesManager>();
    }

    public override void OnUnload()
    {
        RuntimeInjection.DestroyInterface<ILocalisationManager>();
        RuntimeInjection.DestroyInterface<ISubtitlesManager>();
        RuntimeInjection.DestroyInterface<IExperienceManager>();
    }

    public override bool IsLoaded() => true;
}
