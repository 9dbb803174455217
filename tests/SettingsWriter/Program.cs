using BladeToss.Engine;

// Writes values through a runtime frame, says so, then waits to be killed.
var path = args[0];
var rt = new Runtime(new RuntimeOptions { Settings = new SqliteSettingsStore(path) });
for (int i = 1; i < args.Length; i += 2) rt.Settings.SetInt(args[i], int.Parse(args[i + 1]));
rt.Frame(1f / 30f, default);
Console.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
