using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Models.Targets;

namespace Armsmith.Game.content.Levels;

/// <summary>
/// The yard levels, on sand behind a brick wall: bottles on a fence, on crates and barrels. Targets are placed
/// left to right (the order they fall); bandits stand behind the props, civilians off to the side, both clear of
/// every line from the weapon to a target.
/// </summary>
internal static class YardLevels
{
    /// <summary>Three bottles on a picket fence: the first level, one bandit on each side.</summary>
    public static void BackyardFence(LevelBuilder b)
    {
        YardBase(b, wallZ: 17f);
        for (int i = -1; i <= 1; i++) b.Fence(new Vector3(2.4f * i, 0f, 10f));
        b.Crate(new Vector3(-3.1f, 0f, 8.6f), yaw: 12f);
        b.Barrel(new Vector3(3.0f, 0f, 8.8f), BarrelColour.Blue);

        const float fenceTop = 1.1f;
        b.Bottle(BottleKind.Green, new Vector3(-1.6f, fenceTop, 10f));
        b.Bottle(BottleKind.Brown, new Vector3(0f, fenceTop, 10f));
        b.Bottle(BottleKind.Clear, new Vector3(1.6f, fenceTop, 10f));

        b.Bandit(new Vector3(-2.7f, 0f, 13f), new LevelBuilder.BanditStats(ShotDelay: 2.4f));
        b.Bandit(new Vector3(2.5f, 0f, 14f), new LevelBuilder.BanditStats(ShotDelay: 2.8f));
        b.Civilian(new Vector3(-3.3f, 0f, 12f), policeman: false, variant: 2);
    }

    /// <summary>Bottles on stacked crates and a barrel, and a warning sign by the gate: four targets.</summary>
    public static void CrateYard(LevelBuilder b)
    {
        YardBase(b, wallZ: 18f);
        b.Fence(new Vector3(-3.6f, 0f, 14f), yaw: 8f);
        b.Fence(new Vector3(3.8f, 0f, 14.5f), yaw: -6f);
        b.CarShell(new Vector3(-5.6f, 0f, 15.5f), yaw: 35f);

        b.Crate(new Vector3(-2.2f, 0f, 9f), yaw: -8f);
        b.Crate(new Vector3(-2.2f, 0.8f, 9f), yaw: 10f);
        b.Crate(new Vector3(-0.1f, 0f, 10f), yaw: 4f);
        b.Barrel(new Vector3(1.6f, 0f, 9.5f), BarrelColour.Red);
        b.Barrel(new Vector3(2.3f, 0f, 10.3f), BarrelColour.Olive);

        b.Bottle(BottleKind.Green, new Vector3(-2.2f, 1.6f, 9f));
        b.Bottle(BottleKind.Brown, new Vector3(-0.1f, 0.8f, 10f));
        b.Bottle(BottleKind.Clear, new Vector3(1.6f, 0.9f, 9.5f));
        b.Sign(SignKind.Triangle, new Vector3(3.2f, 0f, 12.5f));

        b.Bandit(new Vector3(-1.2f, 0f, 13.5f), new LevelBuilder.BanditStats(ShotDelay: 2.2f));
        b.Bandit(new Vector3(1.0f, 0f, 15f), new LevelBuilder.BanditStats(ShotDelay: 2.6f), standingBack: true);
        b.Civilian(new Vector3(-3.6f, 0f, 12.5f), policeman: false, variant: 3);
    }

    private static void YardBase(LevelBuilder b, float wallZ)
    {
        b.Ground(GroundKind.Sand, new Vector3(0f, 0f, 16f), width: 40f, depth: 44f);
        for (int i = -3; i <= 3; i++) b.Wall(new Vector3(3f * i, 0f, wallZ), WallKind.Brick, length: 3f, height: 2.2f);
        b.Block(new Vector3(-6f, 0f, wallZ + 6f), new Vector3(8f, 6f, 6f), Color.FromHex("#E3B98F"), "House");
        b.Block(new Vector3(7f, 0f, wallZ + 9f), new Vector3(9f, 8f, 6f), Color.FromHex("#C9D6E3"), "House");
        // The yard is walled on both sides too, from the back wall to beside the eye, with houses behind: the widest
        // window (21:9 sees about 53 degrees to either side) meets brick and roofs, never the yard's end.
        for (int i = 0; i < 6; i++)
        {
            float z = wallZ - 1.5f - 3f * i;
            b.Wall(new Vector3(-10.5f, 0f, z), WallKind.Brick, length: 3f, height: 2.2f, yaw: 90f);
            b.Wall(new Vector3(10.5f, 0f, z), WallKind.Brick, length: 3f, height: 2.2f, yaw: 90f);
        }
        b.Block(new Vector3(-16f, 0f, 5f), new Vector3(8f, 5f, 9f), Color.FromHex("#D9B8A0"), "House");
        b.Block(new Vector3(-15f, 0f, wallZ - 2f), new Vector3(7f, 7f, 8f), Color.FromHex("#BFD0BE"), "House");
        b.Block(new Vector3(16f, 0f, 4f), new Vector3(8f, 6f, 8f), Color.FromHex("#E6CFA3"), "House");
        b.Block(new Vector3(15.5f, 0f, wallZ - 3f), new Vector3(7f, 5f, 9f), Color.FromHex("#D3C4DC"), "House");
    }
}
