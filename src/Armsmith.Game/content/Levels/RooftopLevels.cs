using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Models.Targets;

namespace Armsmith.Game.content.Levels;

/// <summary>
/// The rooftop levels, on roof tar with a parapet round the edge and the city below: an office that moved its
/// desks onto the roof, and a party with bottles along a ledge. Targets left to right.
/// </summary>
internal static class RooftopLevels
{
    /// <summary>Four monitors on desks between two bottles: six targets.</summary>
    public static void RooftopOffice(LevelBuilder b)
    {
        RoofBase(b, edgeZ: 20f);
        b.Crate(new Vector3(-3.0f, 0f, 12f), yaw: -10f);
        b.Barrel(new Vector3(3.4f, 0f, 13f), BarrelColour.Red);

        b.Bottle(BottleKind.Green, new Vector3(-3.0f, 0.8f, 12f));
        b.Monitor(new Vector3(-1.2f, 0f, 8f));
        b.Monitor(new Vector3(-0.6f, 0f, 11.5f));
        b.Monitor(new Vector3(0.9f, 0f, 9.5f));
        b.Monitor(new Vector3(2.2f, 0f, 12f));
        b.Bottle(BottleKind.Brown, new Vector3(3.4f, 0.9f, 13f));

        b.Bandit(new Vector3(-2.2f, 0f, 15.5f), new LevelBuilder.BanditStats(ShotDelay: 2.2f));
        b.Bandit(new Vector3(0.6f, 0f, 16.5f), new LevelBuilder.BanditStats(ShotDelay: 2.5f));
        b.Bandit(new Vector3(2.8f, 0f, 17f), new LevelBuilder.BanditStats(ShotDelay: 2.9f), standingBack: true);
        b.Civilian(new Vector3(-3.9f, 0f, 14.5f), policeman: false, variant: 1);
    }

    /// <summary>Five bottles along a ledge and a monitor on each side: seven targets.</summary>
    public static void RooftopParty(LevelBuilder b)
    {
        RoofBase(b, edgeZ: 21f);
        for (int i = -1; i <= 1; i++) b.RooftopEdge(new Vector3(4f * i, 0f, 15f));

        b.Monitor(new Vector3(-1.9f, 0f, 8f), yaw: 165f);
        const float ledge = 0.64f;
        for (int i = 0; i < 5; i++)
        {
            var kind = (BottleKind)(i % 3);
            b.Bottle(kind, new Vector3(-2.8f + 1.4f * i, ledge, 15f));
        }
        b.Monitor(new Vector3(2.0f, 0f, 8.5f), yaw: 195f);

        b.Bandit(new Vector3(-2.4f, 0f, 18f), new LevelBuilder.BanditStats(ShotDelay: 2.2f));
        b.Bandit(new Vector3(2.4f, 0f, 18.5f), new LevelBuilder.BanditStats(ShotDelay: 2.6f));
        b.Civilian(new Vector3(-4.0f, 0f, 12.5f), policeman: false, variant: 2);
        b.Civilian(new Vector3(4.2f, 0f, 13f), policeman: true);
    }

    private static void RoofBase(LevelBuilder b, float edgeZ)
    {
        b.Ground(GroundKind.RoofTar, new Vector3(0f, 0f, edgeZ * 0.5f), width: 18f, depth: edgeZ + 4f);
        for (int i = -2; i <= 2; i++) b.RooftopEdge(new Vector3(4f * i, 0f, edgeZ));
        for (int i = 0; i < 5; i++)
        {
            b.RooftopEdge(new Vector3(-9f, 0f, 2f + 4f * i), yaw: -90f);
            b.RooftopEdge(new Vector3(9f, 0f, 2f + 4f * i), yaw: 90f);
        }
        // What stands on a roof: the stair house, air conditioners, a water tank on legs.
        var concrete = Color.FromHex("#C9C3B6");
        var metal = Color.FromHex("#9AA3AD");
        b.Block(new Vector3(-6.5f, 0f, edgeZ - 3f), new Vector3(3f, 2.6f, 3f), concrete, "Stair house");
        b.Block(new Vector3(-6.5f, 2.6f, edgeZ - 3f), new Vector3(3.3f, 0.15f, 3.3f), Color.FromHex("#A59E90"), "Stair house roof");
        b.Block(new Vector3(6.2f, 0f, edgeZ - 4f), new Vector3(1.4f, 1f, 0.9f), metal, "Air conditioner");
        b.Block(new Vector3(7.0f, 0f, edgeZ - 6f), new Vector3(1.4f, 1f, 0.9f), metal, "Air conditioner");
        b.Block(new Vector3(5.5f, 2.2f, edgeZ + 1.5f), new Vector3(2.2f, 2f, 2.2f), Color.FromHex("#8C5437"), "Water tank");
        for (int i = 0; i < 4; i++)
            b.Block(new Vector3(5.5f + (i % 2 == 0 ? -0.9f : 0.9f), 0f, edgeZ + 1.5f + (i < 2 ? -0.9f : 0.9f)), new Vector3(0.15f, 2.2f, 0.15f), Color.FromHex("#6B737C"), "Tank leg");

        // The city below and beyond the roof: tops from 8 m under the roof to a few metres over it.
        b.Block(new Vector3(-14f, -30f, edgeZ + 18f), new Vector3(10f, 26f, 10f), Color.FromHex("#B9C6D3"), "Tower");
        b.Block(new Vector3(0f, -30f, edgeZ + 30f), new Vector3(12f, 36f, 10f), Color.FromHex("#D7C9B5"), "Tower");
        b.Block(new Vector3(14f, -30f, edgeZ + 22f), new Vector3(9f, 30f, 9f), Color.FromHex("#C4B2C9"), "Tower");
        b.Block(new Vector3(-6f, -30f, edgeZ + 45f), new Vector3(10f, 40f, 10f), Color.FromHex("#A9BBCC"), "Tower");
        b.Block(new Vector3(9f, -30f, edgeZ + 50f), new Vector3(12f, 34f, 10f), Color.FromHex("#E0CDA8"), "Tower");
        // Towers off both sides of the roof: the widest window sees a skyline beyond the side parapets too.
        b.Block(new Vector3(-27f, -30f, edgeZ - 6f), new Vector3(10f, 36f, 12f), Color.FromHex("#C9BFB0"), "Tower");
        b.Block(new Vector3(-24f, -30f, edgeZ + 12f), new Vector3(9f, 31f, 9f), Color.FromHex("#B4C3CF"), "Tower");
        b.Block(new Vector3(27f, -30f, edgeZ - 4f), new Vector3(10f, 34f, 12f), Color.FromHex("#D2C0D0"), "Tower");
        b.Block(new Vector3(25f, -30f, edgeZ + 14f), new Vector3(9f, 38f, 9f), Color.FromHex("#BFCDBE"), "Tower");
    }
}
