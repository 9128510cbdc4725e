namespace Corvana.Localisation;

/// <summary>The localisation table's languages, with the table's own values (gaps are languages we do not ship).</summary>
public enum Language
{
    English = 0,
    French = 1,
    Spanish = 2,
    German = 3,
    Italian = 4,
    Portuguese_Brazil = 5,
    Russian = 7,
    Greek = 8,
    Dutch = 13,
    Polish = 14,
    Simplified_Chinese = 17,
    Traditional_Chinese = 18,
    Korean = 19,
}
