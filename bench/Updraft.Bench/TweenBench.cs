using System.Numerics;
using BenchmarkDotNet.Attributes;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Tweening;

namespace Updraft.Bench;

/// <summary>
/// One frame of the tween update with 1,000 live tweens of every kind the game uses: world and local
/// positions, one axis, scale, spins beyond 360, alpha and colour, plain floats. All loop forever, so
/// every operation updates the same 1,000. Expected: 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Tweens = 1000;
    private HeadlessHost _host = null!;
    private float _volume;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions());
        var engine = _host.Engine;
        for (int i = 0; i < Tweens; i++)
        {
            var obj = engine.CreateObject("Tweened" + i);
            var t = obj.Transform;
            switch (i % 8)
            {
                case 0: t.TweenPosition(new Vector2(i, 3f), 2f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenLocalPosition(new Vector2(1f, 0f), 4f).SetSpeedBased().SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Incremental); break;
                case 2: t.TweenX(5f, 1.5f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Restart); break;
                case 3: t.TweenScale(1.2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo); break;
                case 4: t.TweenAngle(360f, 90f, RotateMode.Beyond360).SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                case 5: obj.AddComponent<SpriteRenderer>().TweenAlpha(0f, 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 6: obj.AddComponent<TextMesh>().TweenColor(Color.Clear, 1f).SetEase(Ease.InOutElastic).SetLoops(-1, LoopType.Yoyo); break;
                default: engine.Tweens.To(() => _volume, v => _volume = v, 1f, 1f).SetEase(Ease.InOutFlash).SetLink(obj).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        for (int i = 0; i < 120; i++) engine.Tweens.Update(1f / 60f); // started, warm
    }

    [Benchmark(Description = "1,000 live tweens, one frame")]
    public void UpdateOneFrame() => _host.Engine.Tweens.Update(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
