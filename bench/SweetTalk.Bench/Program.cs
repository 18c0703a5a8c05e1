using SweetTalk.Bench;

// `frames` runs the game in its window (under xvfb-run here); without it, the save file and the bus.
return args is ["frames", .. string[] rest] ? GameFrameBench.Run(rest) : SaveBench.Run();
