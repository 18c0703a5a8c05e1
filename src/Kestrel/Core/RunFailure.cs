namespace Kestrel.Core;

/// <summary>A failure the run cannot go on from: what was going on and the error. See <see cref="Engine.Fail"/>.</summary>
public sealed record RunFailure(string Where, Exception Cause);
