using System.Collections;
using System.Numerics;
using Updraft.Platform.Audio;
using Updraft.Platform.Content;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.Support;

public enum MoverKind { Solid, DESTROYER }
