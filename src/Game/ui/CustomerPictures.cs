/*
 * Builds the customer portraits once, in a static dictionary, and hands them out by string id.
 * Customer and Korvo both start from a full 100 by 100 card and stack parts on one VectorShape, so
 * a later part covers an earlier one and the order of calls decides what lies in front. Customer
 * varies by a Look record, while Korvo has fixed colours and takes only a background, a mouth and
 * a hat. Get and Has only read the finished dictionary.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.UI;

namespace Tintwork.UI;

/// <summary>
/// The customers who place orders, drawn by code in the style of the icons: soft round shapes on a pastel card.
/// Eight ordinary customers ("customer1".."customer8") and three pictures of the celebrity Korvo
/// ("korvo1".."korvo3"), who always wears his gold sunglasses.
/// </summary>
public static class CustomerPictures
{
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Must stay above Pictures: static fields are initialised in textual order, and the portraits
    /// read Ink and Blush while that dictionary is being built. Declared below it, both would still
    /// be default colours then.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#2E3A59");
    private static readonly Color Blush = new(255, 130, 130, 90);

    private enum Hair { Short, Long, Bun, Curly, Cap, Bald, Quiff }

    private sealed record Look(Color Background, Color Skin, Color HairColour, Hair Hair, Color Shirt, bool Glasses = false, bool Earrings = false, bool Beard = false);

    /// <summary>
    /// The id is written twice, as key and as shape name, and nothing checks that they agree. The
    /// shapes are shared and drawing calls change a shape in place, so adding to one returned by
    /// Get would alter it for later callers too.
    /// </summary>
    private static readonly Dictionary<string, VectorShape> Pictures = new()
    {
        ["customer1"] = Customer("customer1", new Look(Color.FromHex("#E0F1FB"), Color.FromHex("#F6D3B8"), Color.FromHex("#6B4A2E"), Hair.Short, Color.FromHex("#FF9466"))),
        ["customer2"] = Customer("customer2", new Look(Color.FromHex("#FFEADF"), Color.FromHex("#E9B48E"), Color.FromHex("#2B2B3A"), Hair.Long, Color.FromHex("#63CBE0"), Earrings: true)),
        ["customer3"] = Customer("customer3", new Look(Color.FromHex("#DDF5EA"), Color.FromHex("#C68B62"), Color.FromHex("#1F1B24"), Hair.Curly, Color.FromHex("#FFC83D"))),
        ["customer4"] = Customer("customer4", new Look(Color.FromHex("#ECE7FB"), Color.FromHex("#F3C9A8"), Color.FromHex("#D9822B"), Hair.Bun, Color.FromHex("#45C08A"), Glasses: true)),
        ["customer5"] = Customer("customer5", new Look(Color.FromHex("#FFF4D4"), Color.FromHex("#8D5A3B"), Color.FromHex("#151218"), Hair.Cap, Color.FromHex("#2C93BC"), Beard: true)),
        ["customer6"] = Customer("customer6", new Look(Color.FromHex("#E0F1FB"), Color.FromHex("#F8DCC4"), Color.FromHex("#B8B8C8"), Hair.Bald, Color.FromHex("#A58BE8"), Glasses: true, Beard: true)),
        ["customer7"] = Customer("customer7", new Look(Color.FromHex("#FFEADF"), Color.FromHex("#EDBF9A"), Color.FromHex("#E8C25A"), Hair.Long, Color.FromHex("#F0606E"))),
        ["customer8"] = Customer("customer8", new Look(Color.FromHex("#DDF5EA"), Color.FromHex("#B27552"), Color.FromHex("#3A2618"), Hair.Quiff, Color.FromHex("#FF9466"), Earrings: true)),
        ["korvo1"] = Korvo("korvo1", Color.FromHex("#ECE7FB"), smile: true, hat: false),
        ["korvo2"] = Korvo("korvo2", Color.FromHex("#FFF4D4"), smile: false, hat: true),
        ["korvo3"] = Korvo("korvo3", Color.FromHex("#E0F1FB"), smile: true, hat: true),
    };

    /// <summary>The picture with this id, or a neutral customer for an unknown id.</summary>
    public static VectorShape Get(string? id) =>
        id != null && Pictures.TryGetValue(id, out var picture) ? picture : Pictures["customer1"];

    /// <summary>
    /// Tells a real id from one that Get would silently answer with customer1. A null id throws
    /// here, while Get accepts it.
    /// </summary>
    public static bool Has(string id) => Pictures.ContainsKey(id);

    private static VectorShape Customer(string name, Look look)
    {
        var shape = new VectorShape(name).Box(0, 0, 100, 100, 22, look.Background);
        // Goes in before body and head so that the long hair hangs behind neck and face.
        if (look.Hair == Hair.Long) shape.Box(27, 24, 46, 56, 20, look.HairColour);
        Body(shape, look.Skin, look.Shirt);
        if (look.Hair == Hair.Bun) shape.Circle(50, 15, 9, look.HairColour);
        Head(shape, look.Skin);
        switch (look.Hair)
        {
            case Hair.Short:
                shape.Arc(50, 42, 20, 9, 190, 350, look.HairColour).Circle(36, 33, 6, look.HairColour);
                break;
            case Hair.Long:
                shape.Arc(50, 42, 21, 10, 180, 360, look.HairColour).Polygon(3f, look.HairColour, P(32, 30), P(52, 24), P(44, 36));
                break;
            case Hair.Bun:
                shape.Arc(50, 42, 20, 8, 185, 355, look.HairColour);
                break;
            case Hair.Curly:
                for (var i = 0; i < 7; i++)
                {
                    // Angles run clockwise from the right because y grows downwards, so 200 to
                    // 339.8 degrees passes over the top of the head. The fourth of the seven curls
                    // (i = 3) sits at 269.9 degrees, almost exactly above the centre at y = 21.
                    var a = (200 + i * 23.3f) * MathF.PI / 180f;
                    shape.Circle(50 + 21 * MathF.Cos(a), 42 + 21 * MathF.Sin(a), 7.5f, look.HairColour);
                }
                break;
            case Hair.Cap:
                shape.Box(28, 20, 44, 18, 9, look.Shirt).Box(44, 31, 36, 7, 3.5f, look.Shirt).Circle(50, 20, 3, look.HairColour);
                break;
            case Hair.Bald:
                // 380 is 20 degrees past a full turn, which keeps the end angle above the start;
                // the right tuft thus mirrors the left one, 160 to 200.
                shape.Arc(50, 44, 21, 4, 160, 200, look.HairColour).Arc(50, 44, 21, 4, 340, 380, look.HairColour);
                break;
            case Hair.Quiff:
                shape.Arc(50, 42, 20, 8, 190, 350, look.HairColour).Polygon(4f, look.HairColour, P(38, 26), P(62, 18), P(64, 30));
                break;
        }
        Face(shape, smile: true);
        // The rings use the eye centres from Face and must move with them. The bridge joins their
        // radii at 42 + 6 = 48 and 58 - 6 = 52.
        if (look.Glasses)
            shape.Ring(42, 46, 6, 2.4f, Ink).Ring(58, 46, 6, 2.4f, Ink).Stroke(2.4f, Ink, P(48, 46), P(52, 46));
        if (look.Earrings)
            shape.Circle(29.5f, 53, 2.6f, Color.FromHex("#FFC83D")).Circle(70.5f, 53, 2.6f, Color.FromHex("#FFC83D"));
        if (look.Beard)
            shape.Arc(50, 50, 15, 6, 25, 155, look.HairColour).Arc(50, 56, 6, 3, 200, 340, look.HairColour);
        return shape;
    }

    private static VectorShape Korvo(string name, Color background, bool smile, bool hat)
    {
        var skin = Color.FromHex("#E9B48E");
        var gold = Color.FromHex("#FFC83D");
        var goldDeep = Color.FromHex("#E39A12");
        var hair = Color.FromHex("#17131C");
        var shape = new VectorShape(name).Box(0, 0, 100, 100, 22, background);
        // A few sparkles: he is famous.
        shape.Polygon(1f, Color.White, P(16, 16), P(19, 23), P(26, 26), P(19, 29), P(16, 36), P(13, 29), P(6, 26), P(13, 23));
        shape.Polygon(1f, Color.White, P(84, 60), P(86, 65), P(91, 67), P(86, 69), P(84, 74), P(82, 69), P(77, 67), P(82, 65));
        // A purple jacket over a black shirt, a gold chain.
        shape.Box(18, 72, 64, 40, 24, Color.FromHex("#7A5BD6"));
        shape.Polygon(1f, hair, P(42, 72), P(58, 72), P(50, 90));
        shape.Box(43, 60, 14, 14, 5, skin);
        shape.Arc(50, 72, 11, 2.6f, 20, 160, gold);
        shape.Circle(50, 84, 3.5f, gold);
        Head(shape, skin);
        // Slick hair swept back.
        shape.Arc(50, 42, 20, 9, 185, 355, hair).Polygon(3f, hair, P(33, 30), P(60, 20), P(68, 32));
        if (hat)
            shape.Box(24, 25, 52, 7, 3.5f, hair).Box(33, 10, 34, 18, 6, hair).Box(33, 21, 34, 5, 1, gold);
        // Gold sunglasses, and the moustache.
        shape.Box(35, 41, 13, 9, 4, goldDeep).Box(52, 41, 13, 9, 4, goldDeep).Stroke(2.4f, goldDeep, P(47, 44), P(53, 44));
        shape.Box(37, 42.5f, 9, 3, 1.5f, new Color(255, 244, 200, 200)).Box(54, 42.5f, 9, 3, 1.5f, new Color(255, 244, 200, 200));
        shape.Polygon(2f, hair, P(40, 55), P(50, 52), P(60, 55), P(56, 57), P(50, 55.5f), P(44, 57));
        // Face is not used for him: the sunglasses cover the place of the eyes, and its smile,
        // lowest at y = 57, would run into the moustache. This mouth is centred 5 units lower.
        if (smile) shape.Arc(50, 55, 7, 2.6f, 30, 150, Ink);
        else shape.Stroke(2.6f, Ink, P(45, 61), P(55, 60));
        return shape;
    }

    private static void Body(VectorShape shape, Color skin, Color shirt) =>
        shape.Box(18, 72, 64, 40, 24, shirt).Box(43, 60, 14, 14, 5, skin);

    /// <summary>
    /// The ears are centred on the head's edge (50 - 20.5 = 29.5 and 50 + 20.5 = 70.5), so about
    /// half of each stands out. The earrings in Customer repeat these x values.
    /// </summary>
    private static void Head(VectorShape shape, Color skin) =>
        shape.Circle(29.5f, 47, 4.5f, skin).Circle(70.5f, 47, 4.5f, skin).Circle(50, 44, 20.5f, skin);

    private static void Face(VectorShape shape, bool smile)
    {
        shape.Circle(42, 46, 2.6f, Ink).Circle(58, 46, 2.6f, Ink);
        shape.Circle(37, 53, 3.6f, Blush).Circle(63, 53, 3.6f, Blush);
        if (smile) shape.Arc(50, 50, 7, 2.6f, 25, 155, Ink);
    }
}
