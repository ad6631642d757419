/*
 * Plays a sound on each of 2000 frames with nothing draining the requests, then checks that both
 * the pending commands and the history stay bounded.
 */
using Updraft.Platform.Audio;

namespace Updraft.Platform.Tests.Audio;

public sealed class AudioModelTests
{
    [Fact]
    public void Sound_requests_no_host_takes_do_not_pile_up_over_a_long_headless_run()
    {
        using var content = new ContentFolder().Wav("Sounds/Blip");
        using var game = new TestGame(new() { Content = content });
        var source = game.Add<AudioSource>("Speaker");
        var clip = game.Engine.Resources.LoadAudio("Sounds/Blip");
        Assert.NotNull(clip);

        for (int frame = 0; frame < 2000; frame++)
        {
            source.PlayOneShot(clip);
            game.Step();
        }

        var pending = new List<AudioCommand>();
        game.Engine.Audio.Drain(pending);
        // 2000 requests went in, so at most 257 left shows a cap, and at least 1 shows that a late
        // drain still gets something.
        Assert.InRange(pending.Count, 1, 257);
        Assert.InRange(game.Engine.Audio.History.Count, 500, 1000); // what tests read is kept, capped too
    }
}
