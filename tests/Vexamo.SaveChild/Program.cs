// Saves the three save files over and over until it is killed, so that a test can stop a save at any
// moment. Each round's records carry the round number in every field, so a file mixed from two rounds
// would show. Prints one line once the second round is on disk, when every file has its backup.
using Vexamo.Menu;
using Vexamo.Platform;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vexamo.SaveChild STORAGE_DIRECTORY");
    return 2;
}

var log = new Log();
log.AddSink(entry => Console.Error.WriteLine($"{entry.Level}: {entry.Text}"));
var store = new SaveStore(args[0], log);

// Never outlive a test that lost track of this process.
var giveUpAt = DateTime.UtcNow + TimeSpan.FromSeconds(30);
for (var round = 0; DateTime.UtcNow < giveUpAt; round++)
{
    var level = new LevelProgress(round, 1 + round % 20, round % 5, 3, round);
    for (var ball = 0; ball < 1 + round % 200; ball++) level.AddBall(ball, round, 1, 0, 0);

    var saved = store.SaveLevel(level)
        & store.SaveProgress(new PlayerProgress(round, 1 + round % 50, DateTime.Today, false))
        & store.SaveOptions(new SavedOptions(round % 2 == 0, true));
    if (!saved) return 1;
    if (round == 1) Console.WriteLine("saving");
}
return 0;
