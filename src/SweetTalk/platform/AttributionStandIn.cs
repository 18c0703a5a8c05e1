using Kestrel.Core;
using Kestrel.Platform;

namespace SweetTalk.Platform;

/// <summary>How the attribution client is started.</summary>
public sealed record AttributionConfig(string AppToken, string Environment = AttributionConfig.PRODUCTION, string LogLevel = "info", bool SendInBackground = true)
{
    public const string PRODUCTION = "production";
}

/// <summary>The calls the game makes of the attribution client.</summary>
public interface IAttributionService
{
    /// <summary>Whether events are sent; the player's analytics consent switches it.</summary>
    bool Enabled { get; set; }

    bool IsStarted { get; }

    void Start(AttributionConfig config);

    /// <summary>Sends one event, known to the service by its token alone.</summary>
    void TrackEvent(string eventToken);
}

/// <summary>
/// Desktop stand-in of the attribution client: each tracked event becomes one JSON line (event token, time) in
/// "attribution.jsonl" in the data folder. It starts switched off, so that nothing is sent before the
/// player's consent is known; events while it is off or not started are dropped, as the client drops them.
/// </summary>
public sealed class AttributionStandIn(AppPaths paths, TimeProvider? time = null) : IAttributionService
{
    public const string FILE_NAME = "attribution.jsonl";

    private readonly JsonLinesFile m_file = new(paths, FILE_NAME);
    private readonly TimeProvider m_time = time ?? TimeProvider.System;

    public bool Enabled { get; set; }

    public bool IsStarted { get; private set; }

    public JsonLinesFile File => m_file;

    public void Start(AttributionConfig config)
    {
        if (string.IsNullOrEmpty(config.AppToken))
        {
            Log.Warning("attribution not started: no app token is configured");
            return;
        }
        IsStarted = true;
    }

    public void TrackEvent(string eventToken)
    {
        if (!IsStarted || !Enabled)
        {
            return;
        }
        m_file.Append((eventToken, time: m_time.GetUtcNow()), static (writer, e) =>
        {
            writer.WriteString("event_token", e.eventToken);
            writer.WriteString("time", JsonLinesFile.FormatTime(e.time));
        });
    }
}
