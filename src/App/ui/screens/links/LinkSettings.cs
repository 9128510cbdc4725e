using System.Text.Json;
using Corvana.Engine;

namespace Tarnwick.UI.Screens;

/// <summary>
/// The regional web pages, the education addresses and the store page, from
/// "Settings/links.json". A missing or broken file is logged and the built-in addresses stay.
/// </summary>
public sealed record LinkSettings
{
    public const string FileName = "links.json";

    public string WebRussia { get; init; } = "https://ru.corvana-anatomy.example/";
    public string WebEurope { get; init; } = "https://eu.corvana-anatomy.example/";
    public string WebInternational { get; init; } = "https://www.corvana-anatomy.example/";
    /// <summary>Shown without a scheme; also the English text of "education_link".</summary>
    public string EducationEurope { get; init; } = "eu.corvana-anatomy.example/EDU";
    public string EducationInternational { get; init; } = "www.corvana-anatomy.example/EDU";
    /// <summary>The store's web page for the application; "{0}" is the application's identifier.</summary>
    public string StorePage { get; init; } = "https://store.corvana-anatomy.example/apps/details?id={0}";

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The running application's links.</summary>
    public static LinkSettings Current() => Load(Path.Combine(Application.ContentPath, "Settings", FileName));

    public static LinkSettings Load(string file)
    {
        if (!File.Exists(file))
        {
            Log.Warning($"No link settings at \"{file}\"; the built-in addresses are used.");
            return new LinkSettings();
        }
        try { return JsonSerializer.Deserialize<LinkSettings>(File.ReadAllText(file), Json) ?? new LinkSettings(); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The link settings \"{file}\" couldn't be read: {e.Message}");
            return new LinkSettings();
        }
    }

    /// <summary>The demo prompt's page for a region: Russia, Europe or the rest of the world.</summary>
    public string WebPageFor(string? region) =>
        region == "RU" ? WebRussia : IsEurope.IsThisEurope(region) ? WebEurope : WebInternational;

    public string StorePageFor(string identifier) => string.Format(StorePage, Uri.EscapeDataString(identifier));
}
