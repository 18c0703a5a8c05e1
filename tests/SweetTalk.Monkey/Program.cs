/*
 * Reads the options into locals, then plays one run per seed through MonkeyRun.Play, printing each
 * summary as soon as its run ends and keeping the report. With more than one report, a closing
 * line pools their figures. A command line it cannot use ends the program with status 2 before any
 * run starts.
 */
using System.Globalization;
using SweetTalk.Monkey;

// dotnet run -c Release --project tests/SweetTalk.Monkey -- [--minutes N] [--seed S] [--seeds K] [--content DIR] [--var NAME=VALUE ...]
// Plays seeds S, S+1, ... S+K-1 for N game-minutes each, prints each run's figures and the totals; status 1 when
// any run found a fault.
double minutes = 60;
int seed = 1;
int seeds = 1;
string? content = null;
List<KeyValuePair<string, string>> vars = [];
for (int i = 0; i < args.Length; i++)
{
    // An option at the end of the line gets an empty value, which every arm below rejects, so a
    // missing value ends in the usage message.
    string value = i + 1 < args.Length ? args[i + 1] : "";
    bool ok = args[i] switch
    {
        "--minutes" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0,
        "--seed" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
        "--seeds" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seeds) && seeds > 0,
        "--content" => (content = value).Length > 0,
        "--var" => value.IndexOf('=', StringComparison.Ordinal) > 0,
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine($"monkey: cannot use '{args[i]} {value}'");
        Console.Error.WriteLine("usage: monkey [--minutes N] [--seed S] [--seeds K] [--content DIR] [--var NAME=VALUE ...]");
        return 2;
    }
    if (args[i] == "--var")
    {
        // The check above put the first '=' at index 1 or later, so the name is never empty. Only
        // that '=' splits: A=b=c gives A and b=c, and A= gives an empty value.
        int split = value.IndexOf('=', StringComparison.Ordinal);
        vars.Add(new(value[..split], value[(split + 1)..]));
    }
    // Steps over the value just used; the loop's own increment then reaches the next option.
    i++;
}

List<MonkeyReport> reports = [];
for (int s = seed; s < seed + seeds; s++)
{
    MonkeyReport report = MonkeyRun.Play(new MonkeySettings { Seed = s, GameMinutes = minutes, ContentRoot = content, Vars = vars });
    Console.Write(report.Summary());
    reports.Add(report);
}
if (reports.Count > 1)
{
    string[] screens = [.. reports.SelectMany(r => r.Screens.Keys).Distinct().Order(StringComparer.Ordinal)];
    // Screens that some run was offered but no run reached; one seed reaching a screen is enough
    // to drop it here.
    string[] notReached = [.. reports.SelectMany(r => r.ScreensOffered).Distinct().Except(screens).Order(StringComparer.Ordinal)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"all {reports.Count} seeds: {reports.Sum(r => r.GameSeconds) / 60:0.0} game-minutes, {reports.Sum(r => r.InvariantChecks)} invariant checks, "
        + $"{reports.Sum(r => r.FaultCount)} faults; {screens.Length} screens reached: {string.Join(", ", screens)}; "
        + $"of the UI manager's not reached: {(notReached.Length > 0 ? string.Join(", ", notReached) : "none")}"));
}
return reports.Any(r => r.FaultCount > 0) ? 1 : 0;
