using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Models.Targets;

namespace Armsmith.Game.content.Levels;

/// <summary>
/// The street levels, on asphalt between house fronts: road signs along the kerbs, a market stall with monitors,
/// parked cars and a police car with its siren, policemen keeping watch. Targets left to right.
/// </summary>
internal static class StreetLevels
{
    /// <summary>Four road signs down the street, bandits behind them, a police car and a policeman on the left.</summary>
    public static void MainStreet(LevelBuilder b)
    {
        StreetBase(b);
        b.Car(new Vector3(3.7f, 0f, 16f), yaw: 4f);
        b.Billboard(new Vector3(6.5f, 0f, 24f));
        b.Barrel(new Vector3(-3.6f, 0f, 9.5f), BarrelColour.Olive);

        b.Sign(SignKind.Triangle, new Vector3(-2.4f, 0f, 9.5f));
        b.Sign(SignKind.Circle, new Vector3(-0.8f, 0f, 14f));
        b.Sign(SignKind.Diamond, new Vector3(0.9f, 0f, 12f));
        b.Sign(SignKind.Triangle, new Vector3(2.6f, 0f, 10f));

        b.Bandit(new Vector3(-1.9f, 0f, 17f), new LevelBuilder.BanditStats(ShotDelay: 2.2f));
        b.Bandit(new Vector3(1.9f, 0f, 18.5f), new LevelBuilder.BanditStats(ShotDelay: 2.6f));
        b.Bandit(new Vector3(0.2f, 0f, 21f), new LevelBuilder.BanditStats(ShotDelay: 3f), standingBack: true);
        b.PoliceCar(new Vector3(-3.9f, 0f, 15.5f), yaw: 18f);
        b.Civilian(new Vector3(-2.9f, 0f, 13.2f), policeman: true);
    }

    /// <summary>A market stall with two monitors, a bottle on a crate and one on a barrel, a sign: five targets.</summary>
    public static void MarketStall(LevelBuilder b)
    {
        StreetBase(b);
        b.Crate(new Vector3(-2.7f, 0f, 10.5f), yaw: 6f);
        b.Barrel(new Vector3(3.2f, 0f, 12.5f), BarrelColour.Blue);
        b.Car(new Vector3(-4.4f, 0f, 17f), yaw: -8f, paint: Color.FromHex("#E0B43B"));

        b.Bottle(BottleKind.Brown, new Vector3(-2.7f, 0.8f, 10.5f));
        b.Monitor(new Vector3(-1.3f, 0f, 8.5f));
        b.Monitor(new Vector3(0.6f, 0f, 9f));
        b.Sign(SignKind.Diamond, new Vector3(2.2f, 0f, 11.5f));
        b.Bottle(BottleKind.Green, new Vector3(3.2f, 0.9f, 12.5f));

        b.Bandit(new Vector3(-2.0f, 0f, 15.5f), new LevelBuilder.BanditStats(ShotDelay: 2.2f));
        b.Bandit(new Vector3(1.3f, 0f, 16.5f), new LevelBuilder.BanditStats(ShotDelay: 2.6f));
        b.PoliceCar(new Vector3(4.4f, 0f, 17f), yaw: -28f);
        b.Civilian(new Vector3(3.7f, 0f, 15f), policeman: true);
        b.Civilian(new Vector3(-0.4f, 0f, 14.5f), policeman: false, variant: 2);
    }

    private static void StreetBase(LevelBuilder b)
    {
        b.Ground(GroundKind.Asphalt, new Vector3(0f, 0f, 16f), width: 14f, depth: 48f);
        b.Ground(GroundKind.Sand, new Vector3(-13f, -0.02f, 16f), width: 12f, depth: 48f);
        b.Ground(GroundKind.Sand, new Vector3(13f, -0.02f, 16f), width: 12f, depth: 48f);
        // House fronts on both sides and across the end of the street.
        b.Block(new Vector3(-10f, 0f, 12f), new Vector3(6f, 7f, 8f), Color.FromHex("#E8A87C"), "House");
        b.Block(new Vector3(-10.5f, 0f, 22f), new Vector3(7f, 9f, 10f), Color.FromHex("#C3D9C5"), "House");
        b.Block(new Vector3(10f, 0f, 13f), new Vector3(6f, 8f, 9f), Color.FromHex("#D9C7E8"), "House");
        b.Block(new Vector3(10.5f, 0f, 24f), new Vector3(7f, 6f, 10f), Color.FromHex("#F2D68A"), "House");
        b.Block(new Vector3(0f, 0f, 36f), new Vector3(18f, 10f, 4f), Color.FromHex("#CFC6B8"), "House");
        // The house fronts go on to beside the eye, so the widest window sees no end of the street's sides.
        b.Block(new Vector3(-10f, 0f, 3.5f), new Vector3(6f, 8f, 9f), Color.FromHex("#D6C2A4"), "House");
        b.Block(new Vector3(10f, 0f, 4f), new Vector3(6f, 7f, 9f), Color.FromHex("#A9C4D8"), "House");
    }
}
