using System.Reflection;
using Vexamo.Game;

namespace Vexamo.Tests.Support;

/// <summary>Every event of a game's <see cref="GameEvents"/>, in the order raised; new events are heard without changes here.</summary>
public sealed class GameEventLog
{
    private static readonly MethodInfo RecordMethod = typeof(GameEventLog).GetMethod(nameof(Record), BindingFlags.NonPublic | BindingFlags.Instance)!;
    private readonly List<object> seen = new();

    public GameEventLog(GameEvents events)
    {
        foreach (var e in typeof(GameEvents).GetEvents())
        {
            var handlerType = e.EventHandlerType!;
            var record = RecordMethod.MakeGenericMethod(handlerType.GetGenericArguments()[0]);
            e.AddEventHandler(events, Delegate.CreateDelegate(handlerType, this, record));
        }
    }

    public IReadOnlyList<object> All => seen;

    /// <summary>The events' names (each argument type is named after its event).</summary>
    public string[] Names => seen.Select(e => e.GetType().Name).ToArray();

    public T Single<T>() => Assert.Single(seen.OfType<T>());

    public void Clear() => seen.Clear();

    private void Record<T>(T e) => seen.Add(e!);
}
