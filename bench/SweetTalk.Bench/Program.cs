using SweetTalk.Bench;

// `frames` runs the game in its window (under xvfb-run here); `effects` the small scene components headless;
// without either, the save file and the bus.
return args switch
{
    ["frames", .. string[] rest] => GameFrameBench.Run(rest),
    ["effects", .. string[] rest] => EffectsBench.Run(rest),
    _ => SaveBench.Run(),
};
