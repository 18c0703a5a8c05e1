using Kestrel.Core;

namespace SweetTalk.Foundation;

/// <summary>The component at the root of every scene template (level, main menu, endless mode) the scene loader creates.</summary>
public class ScenePrefabBase : Component;
