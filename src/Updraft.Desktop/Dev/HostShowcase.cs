/*
 * Fills an empty scene from fixed coordinates and literals, with no scene file and no state kept
 * between calls. Build goes from the camera to world sprites and texts, then to a canvas with its
 * bar, buttons and labels, and ends by pressing a finger on one button. The small factories below
 * it each create one object and set its components; Button is layered on Image and Label. World
 * objects take positions such as 3.2, while canvas children take offsets in the hundreds from
 * their parent.
 */
using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using Color = Updraft.Platform.Color;

namespace Updraft.Desktop.Dev;

/// <summary>
/// A scene built in code that uses every kind of drawing the host does, for reviewing the host with
/// a screenshot (hidden switch --host-showcase): sorting layers and orders, tint and alpha, rotation,
/// scale and mirroring, world texts, a filled bar, the three button looks, aligned and wrapped texts.
/// </summary>
internal static class HostShowcase
{
    public static void Build(Engine engine)
    {
        engine.Scenes.CreateEmpty("HostShowcase");
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 9.45f;
        // The colour is written straight into the camera through out, which compiles only while
        // backgroundColor is a field and not a property.
        Color.TryParseHex("#8EC9F2", out camera.backgroundColor);

        var cloud = engine.Resources.LoadSprite("Sprites/Cloud");
        var logo = engine.Resources.LoadSprite("Sprites/Logo");
        var square = engine.Resources.LoadSprite("Sprites/Shapes/Square");
        var circle = engine.Resources.LoadSprite("Sprites/Shapes/Circle");

        Sprite(engine, "Cloud A", cloud, new Vector2(-2.8f, 7.2f), layer: "Background", alpha: 0.95f);
        Sprite(engine, "Cloud B", cloud, new Vector2(3.2f, 4.6f), layer: "Background", scale: new Vector2(0.7f, 0.7f), flipX: true);
        Sprite(engine, "Logo", logo, new Vector2(0f, 3.2f));

        // order in layer: red under green under blue; the white circle is on a higher layer with a lower order
        Sprite(engine, "Red", square, new Vector2(-3.2f, -1.6f), color: "#E53935", order: 0);
        // Each square sits 0.4 right of and 0.4 below the one before, so they overlap and a wrong
        // order would show.
        Sprite(engine, "Green", square, new Vector2(-2.8f, -2.0f), color: "#43A047", order: 1);
        Sprite(engine, "Blue", square, new Vector2(-2.4f, -2.4f), color: "#1E88E5", order: 2);
        // Shares the green square's centre, where the squares overlap. If order counted before
        // layer, -5 would put the circle beneath them; its 0.6 alpha lets their colours show
        // through.
        Sprite(engine, "On top", circle, new Vector2(-2.8f, -2.0f), layer: "Foreground", order: -5, alpha: 0.6f, scale: new Vector2(0.5f, 0.5f));
        // rotation and non-uniform scale
        Sprite(engine, "Turned", square, new Vector2(0.4f, -2.0f), color: "#FDD835", angle: 30f, scale: new Vector2(1.2f, 0.6f));
        // mirrored by negative scale
        Sprite(engine, "Mirrored", logo, new Vector2(3.1f, -2.0f), scale: new Vector2(-0.45f, 0.45f));

        Text(engine, "Updraft", new Vector2(0f, 6.1f), 1.3f, TextAlignment.Center, 0f, "#FFFFFF");
        // Two lines of unequal length, because alignment between lines cannot be seen on a single
        // one.
        Text(engine, "sol\nhizalı", new Vector2(-4.8f, -4.6f), 0.6f, TextAlignment.Left, 0f, "#263238");
        Text(engine, "dönük", new Vector2(3.2f, -4.6f), 0.6f, TextAlignment.Center, -20f, "#263238");

        var canvasObj = engine.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var bar = engine.Resources.LoadSprite("Sprites/UI/Bar");
        var buttonFace = engine.Resources.LoadSprite("Sprites/UI/Button");
        Image(engine, canvasObj, "Bar back", bar, new Vector2(0f, -520f), new Vector2(800f, 72f), "#FFFFFF66", 1f);
        // Same sprite, position and size as the back, so the part left uncovered by the 0.6 fill
        // is the back showing through.
        Image(engine, canvasObj, "Bar fill", bar, new Vector2(0f, -520f), new Vector2(800f, 72f), "#29B6F6", 0.6f);

        Button(engine, canvasObj, "Normal", buttonFace, new Vector2(-330f, -680f), "Oyna", true);
        // The only button whose object is kept, as its rectangle is needed below to aim the
        // finger.
        var pressed = Button(engine, canvasObj, "Pressed", buttonFace, new Vector2(0f, -680f), "Basılı", true);
        Button(engine, canvasObj, "Disabled", buttonFace, new Vector2(330f, -680f), "Kapalı", false);

        // This label and the next have the same x and width, so only their alignment sets the
        // texts apart.
        Label(engine, canvasObj, "Left", new Vector2(0f, -800f), new Vector2(960f, 70f), "Sol: İıŞşĞğ", UITextAlignment.Left);
        Label(engine, canvasObj, "Right", new Vector2(0f, -870f), new Vector2(960f, 70f), "Sağ: ÇçÖöÜü", UITextAlignment.Right);
        Label(engine, canvasObj, "Wrapped", new Vector2(0f, 800f), new Vector2(900f, 200f),
            "Topu fanla yukarı üfle; kırmızı engellerden uzak dur ve yıldızları topla.", UITextAlignment.Center);

        // hold a finger on the middle button so its pressed look shows
        var (min, size) = pressed.GetComponent<UIRect>()!.ScreenRect;
        // The rectangle's corner plus half its size is its centre. No release follows, so the
        // finger stays down; it is the index PointerInput uses for the mouse, so a real click acts
        // on the same finger.
        engine.Input.Press(0, min + size * 0.5f);
    }

    /// <summary>
    /// Creates one world sprite; the defaults give an untinted, opaque, upright one on the Default
    /// layer. Mirroring can come from flipX or from a negative scale component, and the scene uses
    /// both ways.
    /// </summary>
    private static void Sprite(Engine engine, string name, Sprite? sprite, Vector2 at, string layer = "Default", int order = 0,
        string color = "#FFFFFF", float alpha = 1f, float angle = 0f, Vector2? scale = null, bool flipX = false)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalAngle = angle;
        // A Vector2 other than its zero default cannot be a default argument, so null stands for a
        // scale of one.
        obj.Transform.LocalScale = scale ?? Vector2.One;
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayer = layer;
        r.sortingOrder = order;
        Color.TryParseHex(color, out var c);
        // The hex string supplies the tint and the alpha parameter the opacity, so callers can
        // fade a sprite without changing its colour.
        r.color = c.WithAlpha(alpha);
        r.flipX = flipX;
    }

    /// <summary>
    /// Creates one world text. It goes on the Foreground layer, apart from the sprites left on
    /// Default, and its object is named after the text it shows.
    /// </summary>
    private static void Text(Engine engine, string text, Vector2 at, float size, TextAlignment alignment, float angle, string color)
    {
        var obj = engine.CreateObject("Text " + text);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalAngle = angle;
        var t = obj.AddComponent<TextMesh>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.sortingLayer = "Foreground";
        Color.TryParseHex(color, out t.color);
    }

    /// <summary>
    /// Creates a picture under the given parent and returns its object, so Button can build on it.
    /// A fill of 1 shows the whole sprite.
    /// </summary>
    private static GameObject Image(Engine engine, GameObject canvas, string name, Sprite? sprite, Vector2 at, Vector2 size, string color, float fill)
    {
        var obj = engine.CreateObject(name, canvas.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.sizeDelta = size;
        obj.Transform.LocalPosition = at;
        var image = obj.AddComponent<UIImage>();
        image.sprite = sprite;
        Color.TryParseHex(color, out image.color);
        image.fillAmount = fill;
        return obj;
    }

    /// <summary>
    /// Builds the face as an Image, then adds the button and a child label. The label has the
    /// face's 300 by 110 size and no offset, so its centred text lands in the middle of the face.
    /// </summary>
    private static GameObject Button(Engine engine, GameObject canvas, string name, Sprite? face, Vector2 at, string label, bool interactable)
    {
        var obj = Image(engine, canvas, name, face, at, new Vector2(300f, 110f), "#FF7043", 1f);
        var button = obj.AddComponent<UIButton>();
        button.interactable = interactable;
        // Has to come after the UIButton is added: Label looks for that component on its parent to
        // choose the text colour.
        Label(engine, obj, name + " label", Vector2.Zero, new Vector2(300f, 110f), label, UITextAlignment.Center, fontSize: 46f);
        return obj;
    }

    /// <summary>
    /// Creates a text box under a canvas or a button; the alignment works within the given size,
    /// not the whole screen.
    /// </summary>
    private static void Label(Engine engine, GameObject parent, string name, Vector2 at, Vector2 size, string text, UITextAlignment alignment, float fontSize = 56f)
    {
        var obj = engine.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.sizeDelta = size;
        obj.Transform.LocalPosition = at;
        var t = obj.AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        Color.TryParseHex("#263238", out t.color);
        // Dark text is the default for labels lying directly on the canvas; on a button's orange
        // face it is replaced by white.
        if (parent.GetComponent<UIButton>() is not null) t.color = Color.White;
    }
}
