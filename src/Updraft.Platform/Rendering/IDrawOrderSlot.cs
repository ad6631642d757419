namespace Updraft.Platform.Rendering;

/// <summary>A drawable's place in the render model's list (-1 when not in it).</summary>
internal interface IDrawOrderSlot
{
    int DrawSlot { get; set; }
}
