namespace Updraft.Workshop;

/// <summary>The workshop's undo and redo: every step's level (as its file's text) and selection, without limit while the editor is open.</summary>
public sealed class EditHistory
{
    public readonly record struct Step(string Level, int[] Selection);

    private readonly Stack<Step> _undo = new();
    private readonly Stack<Step> _redo = new();

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>The state before an edit; a new edit forgets what could be redone.</summary>
    public void Record(Step before)
    {
        _undo.Push(before);
        _redo.Clear();
    }

    /// <summary>The state to go back to, given the one now (kept for a redo); null when there is none.</summary>
    public Step? Undo(Step now)
    {
        if (_undo.Count == 0) return null;
        _redo.Push(now);
        return _undo.Pop();
    }

    public Step? Redo(Step now)
    {
        if (_redo.Count == 0) return null;
        _undo.Push(now);
        return _redo.Pop();
    }
}
