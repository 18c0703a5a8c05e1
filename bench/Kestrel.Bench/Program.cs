using Kestrel.Bench;

// Frame cost of the engine against a bare Raylib loop drawing the same number of textured quads.
//   dotnet run -c Release --project bench/Kestrel.Bench -- [--frames N] [--sprites N] [--content DIR]
// The windowed figures need a display (xvfb-run works); without one they are skipped.
return FrameCostBench.Run(args);
