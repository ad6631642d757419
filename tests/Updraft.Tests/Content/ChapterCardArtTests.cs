using System.Text.Json;
using StbImageSharp;
using Updraft.Menus;
using Updraft.Testing;

namespace Updraft.Tests.Content;

/// <summary>
/// A chapter card's sky keeps its scenery (sun, moon, clouds, stars) out from under the progress pill
/// and the padlock that the card template lays over it, for every chapter of the chapter table.
/// </summary>
public class ChapterCardArtTests
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Canvas units of sky around each element that must stay plain too.</summary>
    private const float Margin = 12f;

    /// <summary>The frame's rim and shadow, in picture pixels, where the sky is not a plain gradient.</summary>
    private const int Rim = 60;

    private sealed record Element(string Name, float X, float Y, float Width, float Height);

    [Fact]
    public void No_chapter_sky_draws_anything_under_the_progress_pill_or_the_padlock()
    {
        using var card = JsonDocument.Parse(File.ReadAllText(ContentFolder.ShippedFile("Menus/ChapterCard.json")), Lenient);
        var root = card.RootElement;
        var (cardWidth, cardHeight) = Size(root);
        var elements = new List<Element>
        {
            Place(Child(root, ChaptersCanvasHandler.ProgressPath.Split('/')[0]), "progress pill"),
            Place(Child(Child(root, ChaptersCanvasHandler.LockPath), "Icon"), "padlock"),
        };
        using var chapters = JsonDocument.Parse(File.ReadAllText(ContentFolder.ShippedFile("chapters.json")), Lenient);
        var faults = new List<string>();
        foreach (var chapter in chapters.RootElement.GetProperty("chapters").EnumerateArray())
        {
            string sprite = chapter.GetProperty("sky").GetProperty("card").GetString()!;
            var picture = ImageResult.FromMemory(File.ReadAllBytes(ContentFolder.ShippedFile(sprite + ".png")), ColorComponents.RedGreenBlueAlpha);
            float k = picture.Width / cardWidth; // the picture is stretched over the card's rectangle
            foreach (var e in elements)
            {
                int x0 = Math.Max(Rim, (int)((cardWidth / 2 + e.X - e.Width / 2 - Margin) * k));
                int x1 = Math.Min(picture.Width - Rim, (int)((cardWidth / 2 + e.X + e.Width / 2 + Margin) * k));
                int y0 = Math.Max(Rim, (int)((cardHeight / 2 - e.Y - e.Height / 2 - Margin) * k));
                int y1 = Math.Min(picture.Height - Rim, (int)((cardHeight / 2 - e.Y + e.Height / 2 + Margin) * k));
                if (FirstDrawnRow(picture, x0, x1, y0, y1) is int row)
                    faults.Add($"{sprite}: something is drawn under the {e.Name} (picture row {row}, x {x0} to {x1})");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The sky is a vertical gradient: each of its rows is one colour, so a row that is not carries scenery.</summary>
    private static int? FirstDrawnRow(ImageResult picture, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y < y1; y++)
        {
            int first = (y * picture.Width + x0) * 4;
            for (int x = x0; x < x1; x++)
            {
                int i = (y * picture.Width + x) * 4;
                for (int c = 0; c < 4; c++)
                    if (Math.Abs(picture.Data[i + c] - picture.Data[first + c]) > 3) return y;
            }
        }
        return null;
    }

    private static JsonElement Child(JsonElement node, string name)
    {
        foreach (var child in node.GetProperty("children").EnumerateArray())
            if (child.GetProperty("name").GetString() == name) return child;
        throw new InvalidOperationException($"the chapter card has no \"{name}\"");
    }

    private static (float Width, float Height) Size(JsonElement node)
    {
        foreach (var component in node.GetProperty("components").EnumerateArray())
            if (component.GetProperty("type").GetString() == "UIRect")
            {
                var size = component.GetProperty("sizeDelta");
                return (size[0].GetSingle(), size[1].GetSingle());
            }
        throw new InvalidOperationException($"\"{node.GetProperty("name").GetString()}\" has no UIRect");
    }

    private static Element Place(JsonElement node, string name)
    {
        var (w, h) = Size(node);
        float x = 0f, y = 0f;
        if (node.TryGetProperty("position", out var p))
        {
            x = p[0].GetSingle();
            y = p[1].GetSingle();
        }
        return new Element(name, x, y, w, h);
    }
}
