// Checks a run report (--report FILE) from the published program: dotnet run tools/check-report.cs -- FILE SCENE
// Prints what is wrong and exits 1, or prints the figures and exits 0.
using System.Text.Json;

// Wrong usage exits 2, apart from the 1 given for a missing, invalid or failing report.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: dotnet run tools/check-report.cs -- REPORT.json SCENE");
    return 2;
}
string path = args[0], scene = args[1];
if (!File.Exists(path))
{
    Console.Error.WriteLine($"no report at {path}");
    return 1;
}
JsonElement report;
try
{
    using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
    // Cloned because the document is disposed at the end of this block, and its elements cannot be
    // read after that.
    report = doc.RootElement.Clone();
}
catch (JsonException e)
{
    Console.Error.WriteLine($"{path} is not valid JSON: {e.Message}");
    return 1;
}
var problems = new List<string>();
if (report.ValueKind != JsonValueKind.Object)
{
    problems.Add("the report is not an object");
}
else
{
    // Missing and wrongly typed entries both give null, so the checks below report them instead of
    // throwing.
    string? Text(string name) => report.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
    double? Number(string name) => report.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Number ? e.GetDouble() : null;
    if (Text("scene") != scene)
    {
        problems.Add($"scene is '{Text("scene")}', not '{scene}'");
    }
    // Null does not match "> 0", so a report without the figure fails just as one with 0 does. The
    // same holds for the checks that follow.
    if (Number("frames") is not > 0)
    {
        problems.Add("no frames ran");
    }
    if (Number("game_seconds") is not > 0)
    {
        problems.Add("no game time passed");
    }
    if (Number("ghosts_spawned") is not > 0)
    {
        problems.Add("no ghost came");
    }
    if (Number("ghosts_destroyed") is not > 0)
    {
        problems.Add("the autoplay photographed no ghost");
    }
    // Here 0 is the only good value; a missing count is a problem too, printed with a blank
    // number.
    if (Number("hook_failures") is not 0)
    {
        problems.Add($"{Number("hook_failures")} hook failures");
    }
    // Both ends are allowed, so a player who ended at 0 passes.
    if (Number("player_health") is not (>= 0 and <= 1000))
    {
        problems.Add($"player health {Number("player_health")} is not a health");
    }
}
foreach (string p in problems)
{
    Console.Error.WriteLine($"report {path}: {p}");
}
if (problems.Count == 0)
{
    // Line feeds become spaces, so the figures print as one line.
    Console.WriteLine($"report ok: {File.ReadAllText(path).Replace("\n", " ", StringComparison.Ordinal)}");
}
return problems.Count == 0 ? 0 : 1;
