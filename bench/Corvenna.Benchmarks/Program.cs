using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

// A benchmark's own build (each runs in a process of its own) takes minutes on a busy machine.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, ManualConfig.Create(DefaultConfig.Instance).WithBuildTimeout(TimeSpan.FromMinutes(15)));
