/*
 * Copies the mutable static fields of seven game classes out of the process and back in, so that
 * each field's frame can run on its own values. Take makes a snapshot, Put writes one back, and
 * Fresh makes one of a cleared state. Snapshots are shallow: a list is held by reference.
 */
using System.Reflection;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Menu;

namespace Vexamo.Versus;

// TEMPORARY seam until the game's state is per engine: swaps every process-wide value around a field's frame.
internal sealed class FieldStatics
{
    private static readonly FieldInfo[] Fields =
    [
        .. Statics(typeof(GameScript)), .. Statics(typeof(StaticClass)), .. Statics(typeof(Spawner)),
        .. Statics(typeof(SaveSystem)), .. Statics(typeof(MenuScript)), .. Statics(typeof(LevelSelector)),
        .. Statics(typeof(DailyChallenge)),
    ];

    private readonly object?[] values = new object?[Fields.Length];

    private static IEnumerable<FieldInfo> Statics(
        [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicFields)] Type t) =>
        t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic).Where(f => !f.IsInitOnly && !f.IsLiteral);

    /// <summary>
    /// The caller's values are put back before returning, so the statics end as they began.
    /// </summary>
    public static FieldStatics Fresh()
    {
        var keep = Take();
        GameStatics.Clear();
        // A new list, not the old one emptied, because keep still refers to the old one.
        GameScript.BallsList_2D = new List<Ball_2D>();
        var fresh = Take();
        keep.Put();
        return fresh;
    }

    public static FieldStatics Take()
    {
        var s = new FieldStatics();
        for (int i = 0; i < Fields.Length; i++) s.values[i] = Fields[i].GetValue(null);
        return s;
    }

    public void Put()
    {
        for (int i = 0; i < Fields.Length; i++) Fields[i].SetValue(null, values[i]);
    }
}
