using Pathblade.BareFloors;

// The floors of the native benchmark table, each as plain as a program doing that one thing can be:
//   empty                      returns at once (the floor of a headless start)
//   window                     opens the game's kind of window, draws one frame, closes (the floor of a windowed start)
//   primitives FILE [FRAMES]   replays recorded frames in that window at 60 fps, one raylib call per primitive
//   measure PROGRAM ARGS...    runs PROGRAM to its exit and prints its CPU seconds and peak resident kilobytes
return args.Length == 0 ? Usage() : args[0] switch
{
    "empty" => 0,
    "window" => BareWindow.OneFrame(),
    "primitives" when args.Length >= 2 => BareWindow.Replay(args[1], args.Length > 2 ? int.Parse(args[2]) : int.MaxValue),
    "measure" when args.Length >= 2 => ChildUsage.Measure(args[1], args[2..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: pathblade-floors empty | window | primitives FILE [FRAMES] | measure PROGRAM [ARGS...]");
    return 2;
}
