namespace Updraft.StoreStress;

/// <summary>What the stress writer stores, shared with the test that checks it (linked into the test project).</summary>
internal static class StressText
{
    public const string CounterKey = "counter";
    public const string TextKey = "text";

    /// <summary>The text stored beside a counter: it must always match the counter read with it.</summary>
    public static string For(int counter) => $"#{counter}\0\uD800|\uDC00 İıŞşĞğÇçÖöÜü";
}
