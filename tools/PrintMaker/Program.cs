/*
 * Picks a command from the first argument and returns its result as the process exit code; no
 * command or an unknown one prints the usage and gives 2.
 */
using Corvana.Tools.PrintMaker;

const string usage = """
    PrintMaker print [--out DIR]                      make the shirt print, its PDF and target images (default docs/print)
    PrintMaker shipped [--print DIR] [--out DIR]      build the shipped collections (default content/StreamingAssets/Visora)
    PrintMaker collection --name NAME --out FILE [NAME=]IMAGE:WIDTH_METRES...
                                                      build a collection from any images, each with its printed width
    """;

var log = new ConsoleLog();
if (args.Length == 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}

// Looks for the first occurrence only. An option that is absent, or last with nothing after it,
// yields the fallback.
string Option(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

// Skips the command and each "--" option along with its value: "collection --name a
// chest.png:0.13" yields only "chest.png:0.13".
IEnumerable<string> Positional()
{
    for (int i = 1; i < args.Length; i++)
    {
        if (args[i].StartsWith("--", StringComparison.Ordinal))
            i++;
        else
            yield return args[i];
    }
}

return args[0] switch
{
    "print" => PrintCommand.Run(Option("--out", "docs/print")),
    "shipped" => CollectionCommand.Shipped(Option("--print", "docs/print"), Option("--out", "content/StreamingAssets/Visora"), log),
    "collection" => CollectionCommand.Run(Option("--name", "Collection"), Option("--out", "collection.wtc"), Positional(), log),
    _ => Usage(),
};

int Usage()
{
    Console.Error.WriteLine(usage);
    return 2;
}
