using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The still part of the frame, drawn once into a picture kept for the next frames: the sky and
/// every command that has stayed the same while something else moves (the menu's title and buttons
/// while its clouds drift and its glow breathes; the world frozen under the pause, died and end
/// screens). A frame is then that picture copied opaque and the moving commands drawn over it in
/// their order. A still command may go into the picture only when no moving command before it in
/// the frame touches its pixels: where nothing moving lies under it, drawing it first gives the
/// same pixels as drawing it in its place. The picture is made again when a command in it changes,
/// when a moving command comes to lie under one in it, or, now and then, when more of the frame has
/// come to rest.
/// </summary>
internal sealed class KeptLayer : IDisposable
{
    /// <summary>Drawn frames a command must have stayed the same for before it is kept.</summary>
    internal const int StillFrames = 2;
    /// <summary>Drawn frames between tries to keep more of a frame that still draws fine from the picture it has.</summary>
    private const int RetryFrames = 30;
    /// <summary>The least share of the screen newly at rest that is worth making the picture again for.</summary>
    private const double WorthRemaking = 0.05;
    /// <summary>The most moving commands the picture is used with (the checks compare each kept command with each before it).</summary>
    private const int MaxMoving = 48;

    private readonly GraphicsDevice _device;
    private RenderTarget2D? _target;
    private readonly DrawCommandList _commands = new(); // the frame's commands when the picture was made
    private bool[] _kept = new bool[256]; // which of them it holds
    private bool[] _plan = new bool[256]; // which a new picture would hold
    private bool[] _live = new bool[256]; // this frame's commands drawn over it
    private int[] _still = new int[256]; // drawn frames each command of the frame has stayed the same for
    private readonly PixelBox[] _moving = new PixelBox[MaxMoving];
    private XnaColor _sky;
    private int _sinceMade;
    private long _keptArea;

    public KeptLayer(GraphicsDevice device) => _device = device;

    /// <summary>The picture's GPU bytes.</summary>
    public long Bytes => _target is null ? 0 : (long)_target.Width * _target.Height * 4;

    /// <summary>True for a command of this frame that the picture does not hold: it is drawn over it.</summary>
    public bool IsLive(int index) => _live[index];

    /// <summary>
    /// Counts how long each command of the frame has stayed as it was in the last drawn frame
    /// (<paramref name="stable"/>: how many from the start are the same in both).
    /// </summary>
    public void Follow(DrawCommandList frame, DrawCommandList last, int stable)
    {
        Grow(frame.Count);
        bool sameCount = frame.Count == last.Count;
        for (int i = 0; i < frame.Count; i++)
            _still[i] = i < stable || (sameCount && frame[i].Equals(last[i])) ? _still[i] + 1 : 0;
    }

    /// <summary>
    /// Whether the frame can be drawn from the picture (mended first if need be): then
    /// <see cref="IsLive"/> tells the commands to draw over it. False when too little of the frame
    /// stands still for a picture of it to pay, or while a new picture is being made: that is drawn
    /// a band of rows a frame while the frames are drawn whole, so that no frame pays for a whole
    /// picture more than its own pixels (<paramref name="opaque"/>: whether a texture has no
    /// transparent pixel, for the sky a band need not be filled with).
    /// </summary>
    public bool Use(DrawCommandList frame, int width, int height, XnaColor sky, SpriteBatch batch, Texture2D white, Func<Texture2D?, bool> opaque)
    {
        _sinceMade++;
        bool fits = _complete && _target is not null && _target.Width == width && _target.Height == height && _sky == sky;
        bool holds = fits && HoldsFor(frame, width, height);
        if (holds && _sinceMade < RetryFrames) return true;
        bool planned = Plan(frame, width, height, out long area);
        if (holds && (!planned || area - _keptArea < WorthRemaking * width * height))
        {
            _sinceMade = 0; // keeps what it has: not enough more of the screen has come to rest
            return true;
        }
        if (!planned)
        {
            _building = false;
            return false;
        }
        if (fits && _commands.Count == frame.Count && Mend(frame, width, height, white, batch))
        {
            (_kept, _plan) = (_plan, _kept);
            for (int i = 0; i < frame.Count; i++) _live[i] = !_kept[i];
            _keptArea = area;
            _commands.CopyFrom(frame, frame.Count);
            _sinceMade = 0;
            return true;
        }
        Build(frame, width, height, sky, batch, white, opaque, area);
        return false;
    }

    /// <summary>True when the picture still stands for its commands in this frame and nothing moving lies under them.</summary>
    private bool HoldsFor(DrawCommandList frame, int width, int height)
    {
        if (_commands.Count == 0 || frame.Count != _commands.Count) return false;
        int moving = 0;
        for (int i = 0; i < frame.Count; i++)
        {
            var command = frame[i];
            if (_kept[i])
            {
                if (!command.Equals(_commands[i])) return false;
                var box = command.Bounds();
                for (int m = 0; m < moving; m++) if (_moving[m].Overlaps(box)) return false;
                _live[i] = false;
            }
            else
            {
                var box = command.Bounds().Within(width, height);
                if (!box.IsEmpty)
                {
                    if (moving == MaxMoving) return false;
                    _moving[moving++] = box;
                }
                _live[i] = true;
            }
        }
        return true;
    }

    /// <summary>Chooses the commands to keep, into <see cref="_plan"/> (see <see cref="Choose"/>).</summary>
    private bool Plan(DrawCommandList frame, int width, int height, out long area)
    {
        if (_boxes.Length < frame.Count) Array.Resize(ref _boxes, _still.Length);
        for (int i = 0; i < frame.Count; i++) _boxes[i] = frame[i].Bounds();
        return Choose(_boxes.AsSpan(0, frame.Count), _still, _plan, _moving, width, height, out area);
    }

    private PixelBox[] _boxes = new PixelBox[256];

    /// <summary>
    /// Chooses the commands to keep: those that have stood still (<paramref name="still"/>: drawn
    /// frames each has stayed the same for), in order, unless something not kept and drawn before
    /// them touches their pixels (<paramref name="boxes"/>). False when that keeps too little to pay
    /// (<paramref name="area"/>: the kept commands' pixels on a <paramref name="width"/> ×
    /// <paramref name="height"/> screen) or more than <paramref name="moving"/> holds moves.
    /// </summary>
    internal static bool Choose(ReadOnlySpan<PixelBox> boxes, ReadOnlySpan<int> still, Span<bool> keep, Span<PixelBox> moving,
        int width, int height, out long area)
    {
        int count = 0;
        area = 0;
        for (int i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i];
            bool kept = still[i] >= StillFrames;
            for (int m = 0; m < count && kept; m++) kept = !moving[m].Overlaps(box);
            keep[i] = kept;
            var onScreen = box.Within(width, height);
            if (kept) area += onScreen.Area;
            else if (!onScreen.IsEmpty)
            {
                if (count == moving.Length) return false;
                moving[count++] = onScreen;
            }
        }
        // copying the picture costs about what drawing a quarter of the screen does
        return area > (long)width * height / 4;
    }

    /// <summary>Bands of rows a new picture is drawn in, one a frame.</summary>
    private const int Bands = 8;
    private bool _complete, _building;
    private int _band;
    private bool[] _buildKeep = new bool[256];
    private readonly DrawCommandList _buildCommands = new();
    private XnaColor _buildSky;

    /// <summary>
    /// Draws the next band of a new picture of the chosen commands (<see cref="_plan"/> when it
    /// begins), beginning again when one of them changes; after the last band the picture is whole.
    /// </summary>
    private void Build(DrawCommandList frame, int width, int height, XnaColor sky, SpriteBatch batch, Texture2D white, Func<Texture2D?, bool> opaque, long area)
    {
        if (!_building || _buildSky != sky || _target is null || _target.Width != width || _target.Height != height || !StillAsBuilt(frame))
        {
            if (_target is null || _target.Width != width || _target.Height != height)
            {
                _target?.Dispose();
                _target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }
            _complete = false;
            _building = true;
            _band = 0;
            _buildSky = sky;
            Array.Copy(_plan, _buildKeep, frame.Count);
            _buildCommands.CopyFrom(frame, frame.Count);
        }
        int top = height * _band / Bands, bottom = height * (_band + 1) / Bands;
        var box = new PixelBox(0, top, width, bottom);
        _device.SetRenderTarget(_target);
        _device.Viewport = new Viewport(0, top, width, bottom - top);
        if (!Hidden(frame, box, width, opaque))
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(white, new Rectangle(0, 0, width, bottom - top), sky);
            batch.End();
        }
        var sampled = new SampledBatch(batch, Matrix.CreateTranslation(0f, -top, 0f));
        for (int i = 0; i < frame.Count; i++) if (_buildKeep[i] && frame[i].Bounds().Overlaps(box)) sampled.Draw(frame[i]);
        sampled.End();
        _device.SetRenderTarget(null);
        if (++_band < Bands) return;
        _building = false;
        _complete = true;
        Array.Copy(_buildKeep, _kept, frame.Count);
        _commands.CopyFrom(_buildCommands, _buildCommands.Count);
        _sky = sky;
        _keptArea = area;
        _sinceMade = 0;
    }

    /// <summary>True while the commands a picture being made holds are still those of this frame.</summary>
    private bool StillAsBuilt(DrawCommandList frame)
    {
        if (frame.Count != _buildCommands.Count) return false;
        for (int i = 0; i < frame.Count; i++) if (_buildKeep[i] && !frame[i].Equals(_buildCommands[i])) return false;
        return true;
    }

    /// <summary>True when a kept opaque picture across the whole width hides every row of the band: no sky shows there.</summary>
    private bool Hidden(DrawCommandList frame, PixelBox band, int width, Func<Texture2D?, bool> opaque)
    {
        for (int i = 0; i < frame.Count; i++)
            if (_buildKeep[i] && frame[i].HidesRows(width, opaque(frame[i].Texture), out float top, out float bottom)
                && top <= band.Top && bottom >= band.Bottom)
                return true;
        return false;
    }

    /// <summary>
    /// Makes the picture hold the new choice (<see cref="_plan"/>) by drawing again only where it
    /// differs from the old one: the boxes of the commands that leave it, change or join it, each
    /// cleared to the sky and drawn with the chosen commands that touch it. False (nothing drawn)
    /// when that is most of the screen anyway.
    /// </summary>
    private bool Mend(DrawCommandList frame, int width, int height, Texture2D white, SpriteBatch batch)
    {
        int boxes = 0;
        long area = 0;
        for (int i = 0; i < frame.Count; i++)
        {
            bool same = frame[i].Equals(_commands[i]);
            if (_kept[i] && (!_plan[i] || !same) && !AddMended(_commands[i].Bounds().Within(width, height), ref boxes)) return false;
            if (_plan[i] && (!_kept[i] || !same) && !AddMended(frame[i].Bounds().Within(width, height), ref boxes)) return false;
        }
        for (int b = 0; b < boxes; b++) area += _mended[b].Area;
        if (area > (long)width * height / 2) return false;
        _device.SetRenderTarget(_target);
        for (int b = 0; b < boxes; b++)
        {
            var box = _mended[b];
            _device.Viewport = new Viewport(box.Left, box.Top, box.Right - box.Left, box.Bottom - box.Top);
            // the sky under the box: a clear would take the whole picture (a render target's clear ignores the viewport)
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(white, new Rectangle(0, 0, box.Right - box.Left, box.Bottom - box.Top), _sky);
            batch.End();
            var sampled = new SampledBatch(batch, Matrix.CreateTranslation(-box.Left, -box.Top, 0f));
            for (int i = 0; i < frame.Count; i++) if (_plan[i] && frame[i].Bounds().Overlaps(box)) sampled.Draw(frame[i]);
            sampled.End();
        }
        _device.SetRenderTarget(null);
        return true;
    }

    private readonly PixelBox[] _mended = new PixelBox[8];

    /// <summary>Adds a box to mend, joined with one it overlaps; false when there are too many.</summary>
    private bool AddMended(PixelBox box, ref int boxes)
    {
        if (box.IsEmpty) return true;
        for (int b = 0; b < boxes; b++)
        {
            var other = _mended[b];
            if (!other.Overlaps(box)) continue;
            _mended[b] = new PixelBox(Math.Min(other.Left, box.Left), Math.Min(other.Top, box.Top), Math.Max(other.Right, box.Right), Math.Max(other.Bottom, box.Bottom));
            return true;
        }
        if (boxes == _mended.Length) return false;
        _mended[boxes++] = box;
        return true;
    }

    /// <summary>Copies the picture, opaque, to the top-left of the current viewport.</summary>
    public void Draw(SpriteBatch batch)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(_target!, Vector2.Zero, XnaColor.White);
        batch.End();
    }

    private void Grow(int count)
    {
        if (count <= _still.Length) return;
        int size = Math.Max(count, _still.Length * 2);
        Array.Resize(ref _still, size);
        Array.Resize(ref _kept, size);
        Array.Resize(ref _live, size);
        Array.Resize(ref _plan, size);
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _buildKeep, size);
    }

    public void Dispose() => _target?.Dispose();
}
