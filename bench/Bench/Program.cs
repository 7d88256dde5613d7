using BenchmarkDotNet.Running;

// Run one with: dotnet run -c Release --project bench/Bench -- --filter '*Name*'
// The decoration's bake, pixel steps and undo memory: dotnet run -c Release --project bench/Bench -- decoration [N]
// The window frame split into parts: dotnet run -c Release --project bench/Bench -- window-frames [N]
// The start-up of the real executable: dotnet run -c Release --project bench/Bench -- startup [N] [--frames F] [--compare EXE]
if (args.Length > 0 && args[0] == "startup")
{
    return Benchmarks.StartupTiming.Run(args[1..]);
}

// The CPU an idle game takes, in the window: dotnet run -c Release --project bench/Bench -- idle-cpu [--repeat N] [--scene NAME] [--compare COMMAND]
if (args.Length > 0 && args[0] == "idle-cpu")
{
    return Benchmarks.IdleCpu.Run(args[1..]);
}

// 100 salon visits played by the autoplay, memory and reload frames: dotnet run -c Release --project bench/Bench -- soak [VISITS] [--window] [--at K] [--frame-stats FILE] [--samples FILE]
if (args.Length > 0 && args[0] == "soak")
{
    return Benchmarks.SoakRun.Run(args[1..]);
}

// What a steady frame allocates, headless and in the window: dotnet run -c Release --project bench/Bench -- frame-alloc [--frames N] [--settle S]
if (args.Length > 0 && args[0] == "frame-alloc")
{
    return Benchmarks.FrameAllocation.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "gallery-show")
{
    return Benchmarks.GalleryShowTiming.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "make-designs")
{
    return Benchmarks.GalleryDesigns.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "decoration")
{
    return Benchmarks.DecorationTiming.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100);
}

if (args.Length > 0 && args[0] == "window-frames")
{
    return Benchmarks.WindowFrameTiming.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300, args.Contains("empty"));
}

BenchmarkSwitcher.FromAssembly(typeof(Benchmarks.WindowFrameBench).Assembly).Run(args);
return 0;
