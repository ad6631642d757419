using Microsoft.Xna.Framework.Graphics;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The commands of one frame, in drawing order: the renderers fill it, the frame drawer compares
/// it with the last frame's and draws it, or only the part that changed. Reused from frame to
/// frame, so filling it allocates nothing once it has grown.
/// </summary>
public sealed class DrawCommandList
{
    private readonly List<DrawCommand> _commands = new(256);

    public int Count => _commands.Count;

    public DrawCommand this[int index] => _commands[index];

    public void Clear() => _commands.Clear();

    public void Add(in DrawCommand command) => _commands.Add(command);

    /// <summary>How many commands from the start are the same in both lists.</summary>
    public int CommonPrefix(DrawCommandList other)
    {
        int n = Math.Min(Count, other.Count), i = 0;
        while (i < n && _commands[i].Equals(other._commands[i])) i++;
        return i;
    }

    /// <summary>Draws commands [<paramref name="from"/>, <paramref name="to"/>) into the batch, but for those a kept picture drawn first holds.</summary>
    internal void Draw(ref SampledBatch batch, int from, int to, KeptLayer? over = null)
    {
        for (int i = from; i < to; i++) if (over is null || over.IsLive(i)) batch.Draw(_commands[i]);
        batch.Filter();
    }

    /// <summary>Makes this list a copy of the first <paramref name="count"/> commands of another.</summary>
    public void CopyFrom(DrawCommandList other, int count)
    {
        _commands.Clear();
        for (int i = 0; i < count; i++) _commands.Add(other._commands[i]);
    }
}
