using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Updraft.Bench.BareWindow;

/// <summary>
/// The least a MonoGame game does before its first frame is on screen: open a 540 × 960 window,
/// clear it, present it. With <c>--sprite-and-text PNG FONT</c> its first frame also draws one
/// picture and one line of text (the picture read and the font loaded before the window opens, as
/// any game does): what every MonoGame game pays for its first sprite batch, texture and glyphs. At
/// the end of that first frame it prints the milliseconds since the process started and those the
/// JIT spent compiling ("first-frame-ms N jit-ms M") and exits; with <c>--stay</c> as well it
/// draws the same frame at 60 frames a second until it is stopped (the CPU and memory benchmark's
/// yardstick: what any MonoGame game costs to keep a sprite and a text on screen).
/// </summary>
public sealed class BareGame : Game
{
    private readonly string? _picture;
    private readonly byte[]? _font;
    private SpriteBatch? _batch;
    private Texture2D? _texture;
    private FontSystem? _fonts;
    private readonly bool _stay;
    private bool _reported;

    public BareGame(string? picture, byte[]? font, bool stay = false)
    {
        _picture = picture;
        _font = font;
        _stay = stay;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, GraphicsProfile = GraphicsProfile.HiDef };
    }

    protected override void LoadContent()
    {
        if (_picture is null || _font is null) return;
        _batch = new SpriteBatch(GraphicsDevice);
        _texture = Texture2D.FromFile(GraphicsDevice, _picture);
        _fonts = new FontSystem();
        _fonts.AddFont(_font);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (_batch is not null && _texture is not null && _fonts is not null)
        {
            _batch.Begin();
            _batch.Draw(_texture, new Vector2(100, 300), Color.White);
            _fonts.GetFont(48).DrawText(_batch, "Loading...", new Vector2(150, 700), Color.White);
            _batch.End();
        }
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
        if (!_stay) Exit();
    }

    public static int Main(string[] args)
    {
        string? picture = null;
        byte[]? font = null;
        bool stay = args.Length > 0 && args[^1] == "--stay";
        if (stay) args = args[..^1];
        if (args is ["--sprite-and-text", var png, var ttf])
        {
            picture = png;
            font = File.ReadAllBytes(ttf);
        }
        else if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: BareWindow [--sprite-and-text PNG FONT] [--stay]");
            return 2;
        }
        using var game = new BareGame(picture, font, stay);
        game.Run();
        return 0;
    }
}
