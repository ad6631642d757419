using System.Numerics;
using System.Security.Cryptography;
using Updraft.Autoplay;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.Guards;

/// <summary>
/// The golden run: the bot plays the play fixture's chapter (its one level and the ending, committed
/// with the tests, so new shipped levels do not move it) on a fixed seed, and the positions of the
/// ball, the fan and the camera after every physics step are hashed. Any change to how the game moves
/// (physics, the fan's push, the camera, the bot, the frame loop) changes the hash.
/// </summary>
/// <remarks>
/// When a change is meant to move the game: run this test, check that the change is the one you
/// wanted (the bot still reaches the gate, the figures in the failure look right), then copy the
/// hash the failure prints into <see cref="Golden"/> and say so in the commit message.
/// </remarks>
public class GoldenRunTests
{
    /// <summary>The hash of the golden run; re-blessed on purpose only (see the remarks above).</summary>
    private const string Golden = "62CAB4987D909E57531647D3EF6CED36337384926D6C65F413BD4370E5E2822B";

    private const int Seed = 7;
    private const int StepLimit = 3000;

    private static (string Hash, int Steps, bool Ended) Play()
    {
        using var play = new PlayFixture(levels: true);
        play.Start(seed: Seed);
        AutoplayFinger.Attach(play.Engine);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> record = stackalloc byte[6 * sizeof(float)];
        int steps = 0;
        int lastStep = play.Engine.Time.FixedStepCount;
        while (steps < StepLimit && !play.ChapterEnded)
        {
            play.Host.Step();
            if (play.Engine.Time.FixedStepCount == lastStep) continue; // a frame with no physics step moves nothing
            lastStep = play.Engine.Time.FixedStepCount;
            Write(record, 0, play.BallTransform.Position);
            Write(record, 2, play.FanTransform.Position);
            Write(record, 4, play.Camera.Transform.Position);
            sha.AppendData(record);
            steps++;
        }
        return (Convert.ToHexString(sha.GetHashAndReset()), steps, play.ChapterEnded);
    }

    private static void Write(Span<byte> record, int slot, Vector2 v)
    {
        BitConverter.TryWriteBytes(record[(slot * 4)..], v.X);
        BitConverter.TryWriteBytes(record[((slot + 1) * 4)..], v.Y);
    }

    [Fact]
    public void The_seeded_bot_run_through_the_fixture_chapter_moves_exactly_as_it_did()
    {
        var first = Play();
        var second = Play();

        Assert.True(first.Ended, $"the bot did not reach the gate in {StepLimit} steps");
        Assert.Equal(first, second); // the same run twice in one process: nothing depends on timing or order
        Assert.True(first.Hash == Golden,
            $"the golden run moved: {first.Steps} steps, hash {first.Hash} (was {Golden}). If the change is meant, re-bless: set Golden to the new hash.");
    }
}
