namespace Kestrel.Tests; public class SmokeTests { [Fact] public void Builds() => Assert.Equal("Kestrel", Kestrel.Core.EngineInfo.NAME); }
