using Updraft.LevelObjects;

namespace Updraft.Tests.Gameplay;

/// <summary>Records the calls a level makes on its objects.</summary>
public sealed class RecordingLevelObject : ScriptedLevelObject
{
    public readonly List<string> Calls = new();

    protected override void StartScripted() => Calls.Add("start");
    protected override void StopScripted() => Calls.Add("stop");
    protected override void ResumeScripted() => Calls.Add("resume");
}
