/*
 * Adds the tall first-person pictures to the viewer's shots. PhoneShots pairs each name with a
 * builder and sets the Phone flag, and the shared All list yields them after the sheets. Each
 * builder lays the ground, lets FirstPerson add the camera and weapon, then sets targets and
 * figures at growing depths using the Put and Front helpers. Nothing is built until the viewer
 * loads the shot's scene.
 */
using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Models.Targets;

namespace Armsmith.ModelViewer;

/// <summary>Phone-shaped shooter views: the camera at eye height looking along +Z, the carried weapon at the lower right.</summary>
internal sealed partial class ViewerShots
{
    /// <summary>
    /// Phone: true is what the viewer compares with its --phone switch; without it a shot would be
    /// drawn in the 4:3 run. The 40 frames let the animated figures move into their poses.
    /// </summary>
    public IEnumerable<Shot> PhoneShots
    {
        get
        {
            yield return new Shot("phone-desert", PhoneDesert, Frames: 40, Phone: true);
            yield return new Shot("phone-street", PhoneStreet, Frames: 40, Phone: true);
        }
    }

    /// <summary>
    /// The weapon is an index into the blueprints and must be within their count.
    /// </summary>
    private void FirstPerson(Scene scene, int weapon)
    {
        var cam = Camera(scene, new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1.35f, 10f), fov: 60f);
        // As the camera's child, the gun keeps its place in the view wherever the camera stands or
        // looks.
        var gun = _world.Instantiate(_models.Weapons.Assembled(_blueprints[weapon]), cam.Transform);
        // The offset is right, down and ahead of the eye. Unturned, the weapons lie side-on to a
        // camera looking along +Z, so about a quarter turn points them down the view.
        gun.Transform.SetLocalPositionAndRotation(new Vector3(0.2f, -0.28f, 0.55f), Euler.ToQuaternion(0f, -95f, -4f));
    }

    private void PhoneDesert(Scene scene)
    {
        var p = _models.Props;
        var t = _models.Targets;
        var c = _models.Characters;
        Put(scene, p.Ground(GroundKind.Sand, 60f, 80f), new Vector3(0f, 0f, 20f));
        FirstPerson(scene, 0);
        Front(scene, p.Crate(), new Vector3(-1.6f, 0f, 8f));
        // The height of 0.8 stands the bottles on the crate.
        Front(scene, t.Bottle(BottleKind.Green).Root, new Vector3(-1.75f, 0.8f, 8f));
        Front(scene, t.Bottle(BottleKind.Brown).Root, new Vector3(-1.45f, 0.8f, 8f));
        Front(scene, p.Crate(), new Vector3(1.8f, 0f, 10f));
        Front(scene, t.Bottle(BottleKind.Clear).Root, new Vector3(1.8f, 0.8f, 10f));
        Front(scene, t.RoadSign(SignKind.Triangle).Root, new Vector3(4f, 0f, 14f));
        Front(scene, p.Fence(), new Vector3(-4f, 0f, 12f));
        Front(scene, p.Barrel(BarrelColour.Red), new Vector3(-2.5f, 0f, 15f));
        Front(scene, p.Wall(WallKind.Brick, 4f, 1.2f), new Vector3(0.5f, 0f, 18f));
        var bandit = Front(scene, c.Bandit().Root, new Vector3(0.5f, 0f, 16f));
        // The flag is set on this copy; the bandit farther back gets none.
        bandit.GetComponentInChildren<Animator>()!.SetBool("Shooting", true);
        Front(scene, c.Bandit().Root, new Vector3(-3.2f, 0f, 20f));
        var civil = Front(scene, c.Civilian(0).Root, new Vector3(3f, 0f, 11f));
        civil.GetComponentInChildren<Animator>()!.SetBool("Nervous", true);
        Put(scene, _models.Vehicles.CarShell(), new Vector3(6f, 0f, 22f), yaw: 200f);
    }

    private void PhoneStreet(Scene scene)
    {
        var p = _models.Props;
        var t = _models.Targets;
        var c = _models.Characters;
        Put(scene, p.Ground(GroundKind.Asphalt, 14f, 80f), new Vector3(0f, 0f, 20f));
        // The sand lies 0.05 below the asphalt, so the two surfaces do not flicker where they
        // overlap. It shows beyond the 14-wide road.
        Put(scene, p.Ground(GroundKind.Sand, 60f, 80f), new Vector3(0f, -0.05f, 20f));
        FirstPerson(scene, 2);
        Front(scene, t.Monitor().Root, new Vector3(-1.5f, 0f, 9f));
        Front(scene, t.RoadSign(SignKind.Circle).Root, new Vector3(3.5f, 0f, 11f));
        Front(scene, t.RoadSign(SignKind.Diamond).Root, new Vector3(-4.2f, 0f, 14f));
        Put(scene, _models.Vehicles.PoliceCar().Root, new Vector3(2.5f, 0f, 16f), yaw: 120f);
        Put(scene, _models.Vehicles.Car(), new Vector3(-3f, 0f, 22f), yaw: 80f);
        var cop = Front(scene, c.Policeman().Root, new Vector3(0.2f, 0f, 14f));
        cop.GetComponentInChildren<Animator>()!.SetBool("PoliceIdle", true);
        Front(scene, c.Bandit().Root, new Vector3(-1f, 0f, 18f));
        Front(scene, p.Billboard(), new Vector3(0f, 0f, 30f));
        Front(scene, p.Wall(WallKind.Concrete, 6f, 1.2f), new Vector3(5f, 0f, 20f));
        // Hangs in the air at eye level, turned back towards the camera.
        var bullet = Put(scene, _models.Bullets.BanditBullet().Root, new Vector3(-0.4f, 1.5f, 6f), yaw: 180f);
        _ = bullet;
    }
}
