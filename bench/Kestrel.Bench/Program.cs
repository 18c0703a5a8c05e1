using Kestrel.Bench;

// Frame cost of the engine against a bare Raylib loop drawing the same number of textured quads.
//   dotnet run -c Release --project bench/Kestrel.Bench -- [--blocks N] [--block-frames N] [--sprites N] [--content DIR]
// The windowed figures need a display: xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" (the multisampling part
// opens windows in turn, and a server that resets when the last window closes refuses the next one).
return FrameCostBench.Run(args);
