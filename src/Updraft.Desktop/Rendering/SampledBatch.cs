using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// A sprite batch drawing commands with alpha blending, each run of them with the texture sampling
/// it needs: the nearest texel for those drawn texel for texel (<see cref="DrawCommand.Exact"/>),
/// filtering for the rest. A software renderer spends most of a frame filtering, and at one texel a
/// pixel filtering gives exactly the nearest texel anyway. The batch is begun again where the
/// sampling changes.
/// </summary>
internal struct SampledBatch
{
    private readonly SpriteBatch _batch;
    private readonly Matrix? _transform;
    private bool _nearest;

    /// <summary>Begins the batch, filtering.</summary>
    public SampledBatch(SpriteBatch batch, Matrix? transform = null)
    {
        _batch = batch;
        _transform = transform;
        _nearest = false;
        Begin();
    }

    public void Draw(in DrawCommand command)
    {
        if (command.Exact != _nearest)
        {
            _batch.End();
            _nearest = command.Exact;
            Begin();
        }
        command.Draw(_batch);
    }

    /// <summary>Goes back to filtering, for what is drawn into the batch next.</summary>
    public void Filter()
    {
        if (!_nearest) return;
        _batch.End();
        _nearest = false;
        Begin();
    }

    public void End() => _batch.End();

    private void Begin() => _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _nearest ? SamplerState.PointClamp : SamplerState.LinearClamp,
        DepthStencilState.None, RasterizerState.CullNone, null, _transform);
}
