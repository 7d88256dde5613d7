using BenchmarkDotNet.Running;

// Run one with: dotnet run -c Release --project bench/Bench -- --filter '*Name*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
