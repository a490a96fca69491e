using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Tarnic.Bench -- --filter '*'   (or a class name, e.g. '*ProfileSave*')
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
