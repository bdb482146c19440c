/*
 * Composes the scenes that the viewer program turns into pictures. All lists the shots; for each
 * one chosen, the program registers Build as a scene, loads it, runs Frames frames and saves the
 * capture under the shot's name. A builder adds one camera, then copies templates from the content
 * models into place through Put or Front. The world, the models and the blueprints are shared by
 * the shots, so builders change the copies they place and leave the templates alone.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Models.Targets;
using Armsmith.Game.content.Weapons;

namespace Armsmith.ModelViewer;

/// <summary>One picture: a scene to build and how many frames to run before capturing it.</summary>
internal sealed record Shot(string Name, Action<Scene> Build, int Frames = 4, bool Phone = false);

/// <summary>The review pictures, each a small scene of content models in front of a camera.</summary>
internal sealed partial class ViewerShots
{
    /// <summary>
    /// Must be the world the viewer's host runs, since copies are made through it.
    /// </summary>
    private readonly World _world;
    private readonly ContentModels _models;
    /// <summary>
    /// The order matters: it sets each weapon's row in the sheets, and other shots pick weapons by
    /// index 0, 1 and 2.
    /// </summary>
    private readonly IReadOnlyList<WeaponBlueprint> _blueprints = WeaponDefinitions.CreateBlueprints();

    public ViewerShots(World world)
    {
        _world = world;
        _models = new ContentModels(world);
    }

    /// <summary>
    /// Names serve as file names and as the group names on the command line, so a repeated name
    /// would overwrite the earlier picture. Frames is the moment of the capture: still models use
    /// the default 4, posed figures need dozens to settle, and effects stop at 9 while their
    /// particles are still in view.
    /// </summary>
    public IEnumerable<Shot> All
    {
        get
        {
            yield return new Shot("weapons-side", WeaponsSide);
            yield return new Shot("weapons-three-quarter", WeaponsThreeQuarter);
            yield return new Shot("weapon-parts", WeaponParts);
            yield return new Shot("targets", Targets);
            yield return new Shot("bottles-close", BottlesClose);
            yield return new Shot("props", Props);
            yield return new Shot("grounds", Grounds);
            yield return new Shot("vehicles", Vehicles, Frames: 30);
            yield return new Shot("characters", Characters, Frames: 40);
            yield return new Shot("heads", Heads, Frames: 40);
            yield return new Shot("poses", Poses, Frames: 60);
            yield return new Shot("bullets", Bullets, Frames: 3);
            yield return new Shot("effects", Effects, Frames: 9);
            foreach (var shot in PhoneShots) yield return shot;
        }
    }

    /// <summary>
    /// The field of view matters for perspective shots and the size for orthographic ones.
    /// </summary>
    private static Camera Camera(Scene scene, Vector3 position, Vector3 lookAt, float fov = 40f, bool ortho = false, float size = 1f)
    {
        var go = scene.CreateObject("Camera");
        go.Transform.Position = position;
        // The position has to be set first, because the direction is worked out from where the
        // camera stands.
        go.Transform.LookAt(lookAt);
        // The near plane is close enough to keep a weapon held 0.55 from the eye in the picture.
        return go.AddComponent(new Camera { FieldOfView = fov, Orthographic = ortho, OrthographicSize = size, NearClip = 0.05f });
    }

    /// <summary>
    /// Angles are in degrees. Yaw comes before pitch here because most callers turn models only
    /// about the vertical, while ToQuaternion takes pitch first.
    /// </summary>
    private GameObject Put(Scene scene, GameObject template, Vector3 position, float yaw = 0f, float pitch = 0f)
    {
        var copy = _world.Instantiate(template, position, Euler.ToQuaternion(pitch, yaw, 0f));
        return copy;
    }

    /// <summary>Models face their +Z; the viewer's camera looks along +Z, as the game's does, so turn them round.</summary>
    private GameObject Front(Scene scene, GameObject template, Vector3 position) => Put(scene, template, position, yaw: 180f);

    /// <summary>
    /// A plain coloured plane, for shots where a textured ground would distract from small models.
    /// </summary>
    private void Floor(Scene scene, Color colour)
    {
        var go = scene.CreateObject("Floor");
        go.AddComponent(new MeshRenderer(Mesh.Plane(80f, 80f), new Material("floor", colour)));
    }

    private void Targets(Scene scene)
    {
        Floor(scene, Color.FromHex("#E9CF98"));
        Camera(scene, new Vector3(0f, 1.7f, -6.5f), new Vector3(0f, 1.0f, 0f), fov: 45f);
        var t = _models.Targets;
        Front(scene, t.Bottle(BottleKind.Green).Root, new Vector3(-2.2f, 0f, 1f));
        Front(scene, t.Bottle(BottleKind.Brown).Root, new Vector3(-1.9f, 0f, 1f));
        Front(scene, t.Bottle(BottleKind.Clear).Root, new Vector3(-1.6f, 0f, 1f));
        Front(scene, t.Monitor().Root, new Vector3(-0.7f, 0f, 0f));
        // A second monitor, shown with its screen broken, stands beside the whole one for
        // comparison.
        var broken = Front(scene, t.Monitor().Root, new Vector3(0.7f, 0f, 0f));
        var r = broken.GetComponentInChildren<MeshRenderer>(true)!;
        // The body is found by name, so renaming that child in the model makes this shot throw.
        var monitorRenderer = broken.Find("MonitorBody")!.GetComponent<MeshRenderer>()!;
        var mats = monitorRenderer.Materials;
        // Slot 1 is the screen; the other materials stay as they are. The list is assigned back so
        // that the renderer takes up the change.
        mats[1] = t.ScreenBroken;
        monitorRenderer.Materials = mats;
        _ = r;
        Front(scene, t.RoadSign(SignKind.Triangle).Root, new Vector3(1.8f, 0f, -0.5f));
        Front(scene, t.RoadSign(SignKind.Circle).Root, new Vector3(2.8f, 0f, -0.5f));
        Front(scene, t.RoadSign(SignKind.Diamond).Root, new Vector3(-3.2f, 0f, -0.5f));
    }

    private void Props(Scene scene)
    {
        var p = _models.Props;
        Front(scene, p.Ground(GroundKind.Sand, 30f, 30f), Vector3.Zero);
        Camera(scene, new Vector3(0f, 2.6f, -8f), new Vector3(0f, 0.9f, 0f), fov: 45f);
        Front(scene, p.Crate(), new Vector3(3.2f, 0f, 0f));
        // The smaller crate stands on the first one, whose top is at 0.8.
        Front(scene, p.Crate(0.6f), new Vector3(3.3f, 0.8f, 0f));
        Front(scene, p.Barrel(BarrelColour.Red), new Vector3(2.0f, 0f, 0f));
        Front(scene, p.Barrel(BarrelColour.Blue), new Vector3(1.3f, 0f, 0.2f));
        Front(scene, p.Barrel(BarrelColour.Olive), new Vector3(1.65f, 0f, 0.8f));
        Front(scene, p.Fence(), new Vector3(-0.2f, 0f, 0.5f));
        Front(scene, p.Wall(WallKind.Brick), new Vector3(-2.8f, 0f, 1f));
        Front(scene, p.Wall(WallKind.Concrete), new Vector3(-2.6f, 0f, 4f));
        Front(scene, p.Desk(), new Vector3(0.2f, 0f, -2f));
        // Large pieces go to the back, here at z = 6, so they do not hide the smaller props.
        Front(scene, p.Billboard(), new Vector3(0f, 0f, 6f));
        Front(scene, p.RooftopEdge(), new Vector3(3f, 0f, 4f));
    }

    private void Grounds(Scene scene)
    {
        var p = _models.Props;
        Camera(scene, new Vector3(0f, 9f, -14f), new Vector3(0f, 0f, 0f), fov: 45f);
        // Strips 8 wide set 8.5 apart leave a gap of 0.5, which keeps the edges of each surface
        // visible.
        Front(scene, p.Ground(GroundKind.Sand, 8f, 12f), new Vector3(-8.5f, 0f, 0f));
        Front(scene, p.Ground(GroundKind.Asphalt, 8f, 12f), new Vector3(0f, 0f, 0f));
        Front(scene, p.Ground(GroundKind.RoofTar, 8f, 12f), new Vector3(8.5f, 0f, 0f));
    }

    private void Vehicles(Scene scene)
    {
        var p = _models.Props;
        var v = _models.Vehicles;
        Front(scene, p.Ground(GroundKind.Asphalt, 30f, 30f), Vector3.Zero);
        Camera(scene, new Vector3(-3f, 3.2f, -9f), new Vector3(0f, 0.8f, 0f), fov: 45f);
        // The vehicles are turned by different angles, so the sheet shows more than their fronts.
        Put(scene, v.Car(), new Vector3(-3.5f, 0f, 0f), yaw: 150f);
        Put(scene, v.PoliceCar().Root, new Vector3(0f, 0f, 0f), yaw: 210f);
        Put(scene, v.CarShell(), new Vector3(4f, 0f, 1f), yaw: 120f);
    }

    private void Characters(Scene scene)
    {
        var c = _models.Characters;
        Front(scene, _models.Props.Ground(GroundKind.Sand, 30f, 30f), Vector3.Zero);
        Camera(scene, new Vector3(0f, 1.6f, -7f), new Vector3(0f, 1.0f, 0f), fov: 45f);
        var list = new List<GameObject> { c.Bandit().Root, c.Policeman().Root };
        // Takes in each civilian variant, so a new one joins the row without a change here.
        for (int i = 0; i < c.CivilianVariants; i++) list.Add(c.Civilian(i).Root);
        list.Add(c.PlayerSniper().Root);
        list.Add(c.PlayerRifleman().Root);
        // The row runs from right to left in steps of 1, starting at x = 3.5. Eight figures would
        // end at -3.5 and be centred; more would run on to the left.
        for (int i = 0; i < list.Count; i++) Front(scene, list[i], new Vector3(3.5f - i * 1.0f, 0f, 0f));
    }

    private void Poses(Scene scene)
    {
        var c = _models.Characters;
        Front(scene, _models.Props.Ground(GroundKind.Sand, 30f, 30f), Vector3.Zero);
        // Looks from the side and slightly in front, where raised arms and a lean show better than
        // head-on.
        Camera(scene, new Vector3(-6.5f, 1.5f, -3.5f), new Vector3(0f, 1.0f, 0f), fov: 40f);
        var bandit = Front(scene, c.Bandit().Root, new Vector3(1.5f, 0f, 0f));
        // The animator flags pick the poses. They are set on the placed copies, and the two player
        // figures below keep their default pose.
        bandit.GetComponentInChildren<Armsmith.Engine.Animation.Animator>()!.SetBool("Shooting", true);
        var police = Front(scene, c.Policeman().Root, new Vector3(0.5f, 0f, 0f));
        police.GetComponentInChildren<Armsmith.Engine.Animation.Animator>()!.SetBool("PoliceIdle", true);
        var civil = Front(scene, c.Civilian(1).Root, new Vector3(-0.5f, 0f, 0f));
        civil.GetComponentInChildren<Armsmith.Engine.Animation.Animator>()!.SetBool("Nervous", true);
        Front(scene, c.PlayerSniper().Root, new Vector3(-1.5f, 0f, 0f));
        Front(scene, c.PlayerRifleman().Root, new Vector3(-2.5f, 0f, 0f));
    }

    private void Bullets(Scene scene)
    {
        Front(scene, _models.Props.Ground(GroundKind.Asphalt, 30f, 30f), Vector3.Zero);
        Camera(scene, new Vector3(-1.2f, 1.3f, -2.2f), new Vector3(0f, 1.0f, 0f), fov: 40f);
        var b = _models.Bullets;
        for (int i = 0; i < 3; i++)
        {
            // A quarter turn shows the bullets side-on. The player's are 0.3 apart, at x = -0.6,
            // -0.3 and 0; the bandit's are 0.45 apart in a lower row, slightly farther back.
            Put(scene, b.PlayerBullet().Root, new Vector3(-0.6f + i * 0.3f, 1.2f, 0f), yaw: 90f);
            Put(scene, b.BanditBullet().Root, new Vector3(-0.6f + i * 0.45f, 0.8f, 0.3f), yaw: 90f);
        }
        // One more is turned to face the camera and placed nearer to it, to show the nose.
        Put(scene, b.BanditBullet().Root, new Vector3(0.6f, 1.0f, -1f), yaw: 180f);
    }

    private void Effects(Scene scene)
    {
        Front(scene, _models.Props.Ground(GroundKind.Sand, 30f, 30f), Vector3.Zero);
        Camera(scene, new Vector3(0f, 1.5f, -6f), new Vector3(0f, 1.0f, 0f), fov: 45f);
        var fx = new Armsmith.Game.content.Effects.ContentEffects(_world);
        var gun = Put(scene, _models.Weapons.Assembled(_blueprints[0]), new Vector3(2.6f, 1.4f, 0f), yaw: -90f);
        var fire = gun.Find("FirePosition")!.Transform;
        // The flash becomes a child of the fire position, so it takes on the muzzle's place and
        // direction. The smoke on the second gun works the same way.
        _world.Instantiate(fx.MuzzleFlash().GameObject, fire);
        var gun2 = Put(scene, _models.Weapons.Assembled(_blueprints[1]), new Vector3(2.6f, 0.6f, 0f), yaw: -90f);
        _world.Instantiate(fx.Smoke().GameObject, gun2.Find("FirePosition")!.Transform);
        var impact = _world.Instantiate(fx.Impact().GameObject, new Vector3(1.2f, 1.2f, 0f), Quaternion.Identity);
        // Scaled down on the copy, so the template keeps its full size.
        impact.Transform.LocalScale = new Vector3(0.2f);
        var sparks = _world.Instantiate(fx.HitSparks().GameObject, new Vector3(0.4f, 1.2f, 0f), Quaternion.Identity);
        sparks.Transform.LocalScale = new Vector3(0.5f);
        _world.Instantiate(fx.Blood().GameObject, new Vector3(-0.4f, 1.2f, 0f), Quaternion.Identity);
        _world.Instantiate(fx.PlaceSparkle().GameObject, new Vector3(-1.2f, 1.2f, 0f), Quaternion.Identity);
        // Placing at a position also requires a rotation. The template's own is passed on, because
        // the identity would discard the direction it was built with; the loss effect needs the
        // same.
        _world.Instantiate(fx.Confetti().GameObject, new Vector3(-2.0f, 0.2f, 0f), fx.Confetti().Transform.LocalRotation);
        _world.Instantiate(fx.Loss().GameObject, new Vector3(1.5f, 0.2f, 0f), fx.Loss().Transform.LocalRotation);
        var crier = Front(scene, _models.Characters.Civilian(2).Root, new Vector3(-3f, 0f, 1f));
        _ = crier;
    }

    private void Heads(Scene scene)
    {
        var c = _models.Characters;
        Front(scene, _models.Props.Ground(GroundKind.Sand, 30f, 30f), Vector3.Zero);
        Camera(scene, new Vector3(0f, 1.6f, -2.6f), new Vector3(0f, 1.45f, 0f), fov: 40f);
        // Chosen by hand rather than looping over the variants, since only five heads fit so close
        // a view.
        var list = new List<GameObject> { c.Bandit().Root, c.Policeman().Root, c.Civilian(2).Root, c.PlayerSniper().Root, c.PlayerRifleman().Root };
        // Five heads 0.6 apart run from x = 1.2 to -1.2, centred on the camera.
        for (int i = 0; i < list.Count; i++) Front(scene, list[i], new Vector3(1.2f - i * 0.6f, 0f, 0f));
    }

    private void BottlesClose(Scene scene)
    {
        Floor(scene, Color.FromHex("#E9CF98"));
        // Aims at a height of 0.17, about the middle of a bottle, from 1.3 away.
        Camera(scene, new Vector3(0f, 0.35f, -1.3f), new Vector3(0f, 0.17f, 0f), fov: 35f);
        var t = _models.Targets;
        Front(scene, t.Bottle(BottleKind.Green).Root, new Vector3(-0.15f, 0f, 0f));
        Front(scene, t.Bottle(BottleKind.Brown).Root, new Vector3(0f, 0f, 0f));
        Front(scene, t.Bottle(BottleKind.Clear).Root, new Vector3(0.15f, 0f, 0f));
    }

    private void WeaponsSide(Scene scene)
    {
        // Without perspective, weapons in different rows can be compared in length.
        Camera(scene, new Vector3(0.1f, 0f, -5f), new Vector3(0.1f, 0f, 0f), ortho: true, size: 1.15f);
        // Rows go down by 0.45 from 0.9. Index 4 starts at x = 0.9 instead of -0.35, in the row at
        // -0.9.
        for (int i = 0; i < _blueprints.Count; i++)
            Put(scene, _models.Weapons.Assembled(_blueprints[i]), new Vector3(i == 4 ? 0.9f : -0.35f, 0.9f - i * 0.45f, 0f));
    }

    private void WeaponsThreeQuarter(Scene scene)
    {
        Camera(scene, new Vector3(-1.6f, 0.9f, -3.2f), new Vector3(0.1f, 0f, 0f), fov: 32f);
        // Each lower row is also 0.1 farther away, and the turn of -20 shows the depth of the
        // weapons.
        for (int i = 0; i < _blueprints.Count; i++)
            Put(scene, _models.Weapons.Assembled(_blueprints[i]), new Vector3(-0.3f, 0.9f - i * 0.45f, i * 0.1f), yaw: -20f);
    }

    /// <summary>
    /// Each row shows one weapon twice: pulled apart on the left and assembled on the right at the
    /// same height, so a part that is missing or out of place stands out.
    /// </summary>
    private void WeaponParts(Scene scene)
    {
        Camera(scene, new Vector3(0.3f, 0.2f, -6f), new Vector3(0.3f, 0.2f, 0f), ortho: true, size: 1.3f);
        for (int i = 0; i < _blueprints.Count; i++)
        {
            var model = _models.Weapons.Build(_blueprints[i]);
            var root = _world.Instantiate(model.Model, new Vector3(-0.4f, 1.1f - i * 0.55f, 0f), Quaternion.Identity);
            foreach (var part in model.Parts)
            {
                // The slot is looked up by the part's own index, not by its place in the list, and
                // has to exist for each part.
                var slot = model.Slot(part.PartIndex)!;
                // Spread the parts a little from the weapon's centre so the seams show.
                Vector3 spread = slot.LocalPosition * 0.25f;
                // TransformPoint turns the slot's local place into a world position, so the parts
                // follow their row's root although they are not its children.
                var p = _world.Instantiate(part.Template, root.Transform.TransformPoint(slot.LocalPosition + spread), Quaternion.Identity);
                _ = p;
            }
            var whole = Put(scene, _models.Weapons.Assembled(_blueprints[i]), new Vector3(1.1f, 1.1f - i * 0.55f, 0f));
            _ = whole;
        }
    }
}
