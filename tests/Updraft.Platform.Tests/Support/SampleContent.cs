using Updraft.Platform.Content;

namespace Updraft.Platform.Tests.Support;

/// <summary>
/// The engine tests' content folder, shared by a test class: a settings file with two named physics
/// layers, a few pictures and a sound, the test components registered, and whatever the tests write.
/// </summary>
public sealed class SampleContent : ContentFolder
{
    public SampleContent() : base("""
        {
          "startScene": "Boot",
          "physics": { "layerNames": { "8": "Blocker", "15": "Ball" } },
        }
        """)
    {
        ComponentTypes.RegisterAssembly(typeof(SampleContent).Assembly);
        Png("Sprites/Block", 64, 32);
        Png("Skins/Balls/Ball0", 140, 140);
        Wav("Sounds/Click");
    }
}
