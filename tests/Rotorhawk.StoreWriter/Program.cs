using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

// Usage: Rotorhawk.StoreWriter FOLDER [FRAMES]
// Opens the progress store in FOLDER and, frame after frame, raises a counter under a few keys and
// prints each value once EndFrame has returned. A printed value is one the store has acknowledged.
// It stops after FRAMES frames, or as soon as its standard input closes, so that a test that dies
// does not leave it writing forever.

if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
{
    Console.Error.WriteLine("usage: Rotorhawk.StoreWriter FOLDER [FRAMES]");
    return 2;
}

var frames = args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1_000_000;
var stop = new CancellationTokenSource();
var watcher = new Thread(() =>
{
    Console.In.ReadToEnd();
    stop.Cancel();
})
{ IsBackground = true };
watcher.Start();

using var log = new FileLog(args[0]);
using var store = new FileSettingsStore(args[0], log);
using var acknowledged = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };

var counter = store.GetInt("counter");
for (var frame = 0; frame < frames && !stop.IsCancellationRequested; frame++)
{
    counter++;
    store.BeginFrame();
    store.SetInt("counter", counter);
    store.SetInt("counter copy", counter);
    store.SetInt("negated counter", -counter);
    store.EndFrame();
    acknowledged.WriteLine(counter);
}

return 0;
