using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Game.content.Models.Characters;

/// <summary>
/// The vertex-coloured details of a figure, each built in the space of the limb pivot that carries it (the
/// pivots are unscaled, so sizes here are true sizes). Proportions follow <see cref="Armsmith.Engine.Animation.FigureBuilder"/>:
/// the head spans 0..head above the neck pivot, 0.8 head wide and 0.85 head deep; the torso's front is at
/// +0.06 height; the shin ends at the ground.
/// </summary>
internal static class CharacterAccessories
{
    private static readonly Color Ink = Color.FromHex("#1B1E23");
    private static readonly Color Brass = Color.FromHex("#E2B43B");
    private static readonly Color Leather = Color.FromHex("#141518");

    public static Armsmith.Engine.Rendering.Mesh Head(CharacterLook look, float head)
    {
        var b = new MeshBuilder($"{look.Name} face");
        float hx = 0.4f * head, hz = 0.425f * head;
        float eyeY = 0.55f * head;

        // Eyes and brows: dark marks big enough to read at a distance.
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 0.14f * head, eyeY, hz - 0.004f), new Vector3(0.1f * head, 0.13f * head, 0.02f), Ink);
            float tilt = look.AngryBrows ? side * 20f : 0f;
            b.Box(new Vector3(side * 0.15f * head, eyeY + 0.13f * head, hz - 0.006f), new Vector3(0.16f * head, 0.04f * head, 0.02f),
                Color.Lerp(look.Hair, Ink, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * Euler.Deg2Rad));
        }
        if (!look.Scarf)
        {
            b.Box(new Vector3(0f, 0.42f * head, hz + 0.004f), new Vector3(0.09f * head, 0.12f * head, 0.03f), Color.Lerp(look.Skin, Ink, 0.12f)); // nose
            b.Box(new Vector3(0f, 0.26f * head, hz - 0.006f), new Vector3(0.2f * head, 0.035f * head, 0.02f), Color.Lerp(look.Skin, Ink, 0.45f)); // mouth
        }
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(side * hx, 0.5f * head, 0f), new Vector3(0.04f, 0.16f * head, 0.1f * head), look.Skin); // ears

        // Hair under or instead of headwear.
        if (look.HairStyle != HairStyle.Bald)
        {
            b.Ellipsoid(new Vector3(0f, 0.72f * head, -0.03f * head), new Vector3(2f * hx + 0.016f, 0.72f * head, 2f * hz + 0.01f), look.Hair);
            if (look.HairStyle == HairStyle.Long)
                b.Box(new Vector3(0f, 0.42f * head, -hz + 0.02f), new Vector3(2f * hx + 0.01f, 0.7f * head, 0.06f), look.Hair);
        }

        Color hat = look.HeadwearColour;
        switch (look.Headwear)
        {
            case Headwear.Beanie:
                // Pulled down to the brows, not over the eyes: the eyes and brows carry the face.
                b.Ellipsoid(new Vector3(0f, 0.84f * head, -0.01f), new Vector3(2f * hx + 0.03f, 0.66f * head, 2f * hz + 0.03f), hat);
                b.Cylinder(new Vector3(0f, 0.77f * head, -0.01f), Vector3.UnitY, hz + 0.016f, 0.08f * head, Color.Lerp(hat, Color.White, 0.12f), 14);
                break;
            case Headwear.PoliceCap:
                b.Cylinder(new Vector3(0f, 0.86f * head, -0.005f), Vector3.UnitY, hz + 0.01f, 0.16f * head, Leather, 16);   // band
                b.Cylinder(new Vector3(0f, 1.0f * head, -0.02f), Vector3.UnitY, hz + 0.035f, 0.16f * head, hat, 16);          // crown
                b.Box(new Vector3(0f, 0.8f * head, hz + 0.03f), new Vector3(1.5f * hx, 0.04f * head, 0.09f), Leather,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, 14f * Euler.Deg2Rad));                                      // peak
                b.Box(new Vector3(0f, 0.97f * head, hz + 0.02f), new Vector3(0.12f * head, 0.12f * head, 0.02f), Brass);        // badge
                break;
            case Headwear.BoonieHat:
                b.Cylinder(new Vector3(0f, 0.92f * head, 0f), Vector3.UnitY, hz + 0.005f, 0.3f * head, hat, 14);
                b.Cylinder(new Vector3(0f, 0.76f * head, 0f), Vector3.UnitY, hz + 0.075f, 0.04f * head, hat, 18);
                b.Cylinder(new Vector3(0f, 0.84f * head, 0f), Vector3.UnitY, hz + 0.012f, 0.06f * head, Color.Lerp(hat, Ink, 0.35f), 14);
                break;
            case Headwear.Helmet:
                b.Ellipsoid(new Vector3(0f, 0.76f * head, -0.02f), new Vector3(2f * hx + 0.06f, 0.82f * head, 2f * hz + 0.05f), hat, segments: 14, rings: 8);
                b.Box(new Vector3(0f, 0.52f * head, hz + 0.004f), new Vector3(0.25f * head, 0.03f * head, 0.02f), Leather); // strap
                break;
        }

        if (look.Scarf)
        {
            // A red scarf pulled over mouth and nose, knotted at the back.
            b.Ellipsoid(new Vector3(0f, 0.24f * head, 0.008f), new Vector3(2f * hx + 0.02f, 0.6f * head, 2f * hz + 0.02f), CharacterLook.ScarfRed);
            b.Ellipsoid(new Vector3(0f, 0.26f * head, -hz - 0.01f), new Vector3(0.07f, 0.07f, 0.05f), Color.Lerp(CharacterLook.ScarfRed, Ink, 0.2f));
        }
        return b.Build();
    }

    public static bool HasTorsoDetail(CharacterLook look) => look.Scarf || look.Badge || look.Vest.HasValue;

    public static Armsmith.Engine.Rendering.Mesh Torso(CharacterLook look, float h)
    {
        var b = new MeshBuilder($"{look.Name} outfit");
        float front = 0.06f * h, top = 0.29f * h, halfWidth = 0.11f * h;
        if (look.Vest is { } vest)
        {
            b.Box(new Vector3(0f, top * 0.62f, 0f), new Vector3(2f * halfWidth + 0.02f, top * 0.62f, 2f * front + 0.03f), vest);
            for (int i = -1; i <= 1; i++)
                b.Box(new Vector3(i * 0.09f, top * 0.42f, front + 0.025f), new Vector3(0.07f, 0.09f, 0.03f), Color.Lerp(vest, Ink, 0.25f));
        }
        if (look.Badge)
        {
            b.Box(new Vector3(-0.08f, top * 0.78f, front + 0.004f), new Vector3(0.05f, 0.06f, 0.012f), Brass);
            b.Box(new Vector3(0f, top * 0.62f, front + 0.003f), new Vector3(0.035f, top * 0.55f, 0.01f), Color.Lerp(look.Shirt, Ink, 0.35f)); // tie
        }
        if (look.Scarf)
        {
            // The scarf's ends hang over the chest in a point.
            Span<Vector2> flap = stackalloc Vector2[] { new(-0.11f, 0f), new(0.11f, 0f), new(0f, -0.15f) };
            b.Prism(flap, 0.012f, System.Numerics.Matrix4x4.CreateTranslation(0f, top - 0.005f, front + 0.008f), CharacterLook.ScarfRed);
        }
        return b.Build();
    }

    public static Armsmith.Engine.Rendering.Mesh Belt(float h)
    {
        var b = new MeshBuilder("Belt");
        float y = 0.02f * h + 0.035f * h;
        b.Box(new Vector3(0f, y, 0f), new Vector3(0.2f * h + 0.01f, 0.035f * h, 0.12f * h + 0.01f), Leather);
        b.Box(new Vector3(0f, y, 0.06f * h + 0.007f), new Vector3(0.05f, 0.04f, 0.01f), Brass);
        return b.Build();
    }

    /// <summary>A shoe under the shin pivot: its sole at the shin's end (on the ground when standing), toes forward (+Z).</summary>
    public static Armsmith.Engine.Rendering.Mesh Shoe(Color colour, float h)
    {
        var b = new MeshBuilder("Shoe");
        float shin = 0.235f * h;
        b.Box(new Vector3(0f, -shin + 0.035f, 0.03f), new Vector3(0.085f * h, 0.07f, 0.27f), colour);
        return b.Build();
    }
}
