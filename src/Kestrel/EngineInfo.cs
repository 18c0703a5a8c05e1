namespace Kestrel.Core;
/// <summary>Placeholder.</summary>
public static class EngineInfo { public const string NAME = "Kestrel"; }
