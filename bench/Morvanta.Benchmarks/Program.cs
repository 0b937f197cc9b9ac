using BenchmarkDotNet.Running;
using Morvanta.Benchmarks;

// "window ..." runs the real window for bench/window.sh; anything else is a BenchmarkDotNet run.
if (args is ["window", .. var rest]) return WindowProbe.Run(rest);
BenchmarkSwitcher.FromAssembly(typeof(WindowProbe).Assembly).Run(args);
return 0;
