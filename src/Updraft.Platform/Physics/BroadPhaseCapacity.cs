using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Updraft.Platform.Physics;

/// <summary>
/// Hands a fresh Aether world the broad phase's move and pair buffers of the world it replaces. A
/// fresh world starts them at 16 and doubles them as shapes move: a level of hundreds of moving
/// obstacles, played again after a restart, would grow them anew (some 32 KB) in the frame its
/// obstacles start moving. Only their room changes: Aether reads them no further than what it wrote
/// since, so what it pairs, and in what order, stays the same. Aether has no way to ask for the room,
/// so the buffers are set as its own growth sets them; should a later Aether name them otherwise, the
/// world just starts small.
/// </summary>
internal static class BroadPhaseCapacity
{
    private const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? MoveBuffer = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_moveBuffer", Own);
    private static readonly FieldInfo? MoveCapacity = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_moveCapacity", Own);
    private static readonly FieldInfo? PairBuffer = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_pairBuffer", Own);
    private static readonly FieldInfo? PairCapacity = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_pairCapacity", Own);

    /// <summary>True when this Aether's buffers can be carried over (the restart allocation test fails when not).</summary>
    public static bool Supported =>
        MoveBuffer?.FieldType == typeof(int[]) && MoveCapacity?.FieldType == typeof(int) &&
        PairBuffer?.FieldType.IsArray == true && PairCapacity?.FieldType == typeof(int);

    /// <summary>
    /// Moves the old world's buffers into the fresh one, which has no shapes yet, where they are
    /// bigger than its own. The old world is not stepped again.
    /// </summary>
    public static void CarryOver(World old, World fresh)
    {
        if (!Supported) return;
        if (old.ContactManager.BroadPhase is not DynamicTreeBroadPhase from) return;
        if (fresh.ContactManager.BroadPhase is not DynamicTreeBroadPhase to) return;
        Take(from, to, MoveBuffer!, MoveCapacity!);
        Take(from, to, PairBuffer!, PairCapacity!);
    }

    private static void Take(DynamicTreeBroadPhase from, DynamicTreeBroadPhase to, FieldInfo buffer, FieldInfo capacity)
    {
        int room = (int)capacity.GetValue(from)!;
        if (room <= (int)capacity.GetValue(to)!) return;
        buffer.SetValue(to, buffer.GetValue(from));
        capacity.SetValue(to, room);
    }
}
