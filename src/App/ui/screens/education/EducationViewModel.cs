using Corvana.Engine;
using Corvana.Experience;
using Corvana.Localisation;
using Tarnwick.Framework;
using Tarnwick.UI.Analytics;

namespace Tarnwick.UI.Screens;

/// <summary>The link to the makers' education page: the European or the international address, by region.</summary>
public sealed class EducationViewModel : ViewModel
{
    public const string LinkKey = "education_link";

    private readonly IExperienceManager _experienceManager;

    public EducationViewModel(ILocalisationManager localisationManager, IExperienceManager experienceManager, IAnalyticsManager analyticsManager)
    {
        _experienceManager = experienceManager;
        var links = LinkSettings.Current();
        var link = localisationManager.GetLocalizedString(LinkKey, true, Language.English);
        // Only the default European text is regional; a language with its own address keeps it everywhere.
        if (link == links.EducationEurope)
        {
            var region = Device.Region;
            if (!(IsEurope.IsThisEurope(region) || region == "RU")) link = links.EducationInternational;
        }
        eduLink.Value = link;
        OnGoToPage.Value = () => Application.OpenUrl("https://" + eduLink.Value);
        OnBack.Value = () => _experienceManager.GoBackFromEducation();
    }

    public BoundObject<string> eduLink { get; } = new();
    public BoundObject<Action> OnGoToPage { get; } = new();
    public BoundObject<Action> OnBack { get; } = new();

    public override void Dispose() { }
}
