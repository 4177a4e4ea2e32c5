/*
 * Gathers the problems of all languages in one list before the first write, so one run reports
 * them all and a bad source leaves the output folder untouched. Clean texts are then serialised as
 * protobuf bytes, one file per language.
 */
using Google.Protobuf;
using Korrimo.LevelTool;
using Korrimo.LevelTool.Making;
using Korrimo.LexdekTool;

// Usage: LexdekTool [SOURCE_FOLDER [STREAMING_ASSETS_FOLDER]]
// Compiles Texts/{code}.txt into Localizations/lexdek_{code}.bin of the game's shipped folder and lists them in the
// shipped-file asset; writes nothing when any source has a problem.
var root = FindRepositoryRoot();
var sources = args.Length > 0 ? args[0] : Path.Combine(root, "tools", "LexdekTool", "Texts");
var output = args.Length > 1 ? args[1] : Path.Combine(root, "src", "Game", "StreamingAssets");

var problems = new List<SourceProblem>();
var all = LexdekCompiler.ReadAll(sources, problems);
if (problems.Count > 0)
{
    foreach (var problem in problems)
    {
        Console.Error.WriteLine(problem);
    }

    Console.Error.WriteLine($"{problems.Count} problems: nothing written.");
    return 1;
}

foreach (var (code, texts) in all)
{
    var path = Path.Combine(output, LexdekCompiler.OutputName(code));
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, texts.ToByteArray());
    Console.WriteLine($"{path}: {texts.LangContainer.Count} texts");
}

// An explicit output folder leaves the repository's asset alone; it is rebuilt only after the
// default folder was filled.
if (args.Length < 2)
{
    File.WriteAllText(PackCommand.StreamingConfigPath(root), ShippedFileList.Build(output));
}

return 0;

static string FindRepositoryRoot()
{
    for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Korrimo.slnx")))
        {
            return folder.FullName;
        }
    }

    // With no solution file in any parent, the default paths fall under the current directory;
    // sources absent there are reported as missing and the run returns 1.
    return Environment.CurrentDirectory;
}
