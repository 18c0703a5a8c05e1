using Kestrel.Platform;
using SweetTalk.State.Persistence;

namespace SweetTalk.Services;

/// <summary>Keeps the engine's quality level at the one the player saved (clamped to the levels there are).</summary>
public sealed class GraphicsQualitySync(QualitySettings quality, SaveDataManager saveDataManager)
{
    public void Apply()
    {
        int wanted = Math.Clamp(saveDataManager.Data.m_settings.m_graphicsQuality, 0, quality.Levels.Count - 1);
        if (quality.Level != wanted)
        {
            quality.Level = wanted;
        }
    }
}
