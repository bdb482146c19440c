/*
 * Supplies the catalogue-wide tests with model templates and a way to walk them. BuildAll calls
 * the factories of a ContentModels and returns only root objects, so a check meant for child
 * objects must pass each root through Descendants. Kinds listed by an enum are picked up by
 * themselves, but a new factory method has to be added here by hand or the shared checks will miss
 * it.
 */
using Armsmith.Engine.Core;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Models.Targets;

namespace Armsmith.Game.Tests.Models;

/// <summary>One of every template the content models make, for checks that must hold for all of them.</summary>
internal static class ModelCatalogue
{
    public static List<GameObject> BuildAll(ContentModels m)
    {
        var all = new List<GameObject>();
        // Each blueprint gives three sorts of template: the whole model, each of its separate
        // parts, and the assembled weapon.
        foreach (var blueprint in m.Blueprints)
        {
            var model = m.Weapons.Build(blueprint);
            all.Add(model.Model);
            foreach (var part in model.Parts) all.Add(part.Template);
            all.Add(m.Weapons.Assembled(blueprint));
        }
        foreach (BottleKind k in Enum.GetValues<BottleKind>()) all.Add(m.Targets.Bottle(k).Root);
        all.Add(m.Targets.Monitor().Root);
        foreach (SignKind k in Enum.GetValues<SignKind>()) all.Add(m.Targets.RoadSign(k).Root);
        foreach (GroundKind k in Enum.GetValues<GroundKind>()) all.Add(m.Props.Ground(k, 12f, 10f));
        all.Add(m.Props.Crate());
        foreach (BarrelColour c in Enum.GetValues<BarrelColour>()) all.Add(m.Props.Barrel(c));
        all.Add(m.Props.Fence());
        foreach (WallKind k in Enum.GetValues<WallKind>()) all.Add(m.Props.Wall(k));
        all.Add(m.Props.Desk());
        all.Add(m.Props.Billboard());
        all.Add(m.Props.RooftopEdge());
        all.Add(m.Vehicles.Car());
        all.Add(m.Vehicles.CarShell());
        all.Add(m.Vehicles.PoliceCar().Root);
        all.Add(m.Characters.Bandit().Root);
        // Variants are numbered from zero, so the loop stops one short of the count.
        for (int i = 0; i < m.Characters.CivilianVariants; i++) all.Add(m.Characters.Civilian(i).Root);
        all.Add(m.Characters.Policeman().Root);
        all.Add(m.Characters.PlayerSniper().Root);
        all.Add(m.Characters.PlayerRifleman().Root);
        all.Add(m.Bullets.PlayerBullet().Root);
        all.Add(m.Bullets.BanditBullet().Root);
        return all;
    }

    /// <summary>The object and every object below it.</summary>
    public static IEnumerable<GameObject> Descendants(GameObject root)
    {
        // Yields a parent before its children and follows child order, so walking a template and
        // its copy gives lists that match position by position.
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var d in Descendants(child.GameObject)) yield return d;
    }
}
