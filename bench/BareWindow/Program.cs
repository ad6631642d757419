using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Updraft.Bench.BareWindow;

/// <summary>
/// The least a MonoGame game does before its first frame is on screen: open a 540 × 960 window,
/// clear it, present it. At the end of that first frame it prints the milliseconds since the
/// process started and those the JIT spent compiling ("first-frame-ms N jit-ms M") and exits.
/// </summary>
public sealed class BareGame : Game
{
    private bool _reported;

    public BareGame()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, GraphicsProfile = GraphicsProfile.HiDef };
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw(); // presented
        if (_reported) return;
        _reported = true;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: false);
        Console.WriteLine(FormattableString.Invariant($"first-frame-ms {since.TotalMilliseconds:F1} jit-ms {jit.TotalMilliseconds:F1}"));
        Exit();
    }

    public static void Main()
    {
        using var game = new BareGame();
        game.Run();
    }
}
