using Kestrel.Platform;

namespace SweetTalk.Platform;

public enum AnalyticsDependencyStatus
{
    Available = 0,
    UnavailableOther = 1,
}

/// <summary>One typed parameter of the analytics service: an integer, a floating-point number or a string.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, object value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A long, a double or a string.</summary>
    public object Value { get; }

    public static AnalyticsParameter Of(string name, long value) => new(name, value);

    public static AnalyticsParameter Of(string name, double value) => new(name, value);

    public static AnalyticsParameter Of(string name, string value) => new(name, value);
}

/// <summary>The calls the game makes of the analytics service's client.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks the client's dependencies; <paramref name="onDone"/> gets the outcome.</summary>
    void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onDone);

    void LogEvent(string name);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>
/// Desktop stand-in of the analytics client: each event becomes one JSON line (name, parameters, time) in
/// "analytics.jsonl" in the data folder. Its dependencies are always there.
/// </summary>
public sealed class AnalyticsStandIn(AppPaths paths, TimeProvider? time = null) : IAnalyticsService
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly JsonLinesFile m_file = new(paths, FILE_NAME);
    private readonly TimeProvider m_time = time ?? TimeProvider.System;

    public JsonLinesFile File => m_file;

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onDone) => onDone(AnalyticsDependencyStatus.Available);

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        m_file.Append((name, parameters, time: m_time.GetUtcNow()), static (writer, e) =>
        {
            writer.WriteString("name", e.name);
            writer.WriteStartObject("parameters");
            foreach (AnalyticsParameter parameter in e.parameters)
            {
                JsonLinesFile.WriteValue(writer, parameter.Name, parameter.Value);
            }
            writer.WriteEndObject();
            writer.WriteString("time", JsonLinesFile.FormatTime(e.time));
        });
    }
}
