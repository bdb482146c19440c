/*
 * Paints all the pictures once through ContentPictures, saves them as PNG files, then composes
 * review sheets from the same pictures. The top-level statements run in order: paint and time,
 * save the single pictures, then write one sheet per weapon, the UI sheet and the stages sheet.
 * The sheet functions share no state; each lays copies of sprites on a new canvas and returns it
 * as a sprite for PngWriter.
 */
using System.Diagnostics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Resources;
using Armsmith.Game.content;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;

// Paints every game picture and saves it as PNG for review, plus one overview sheet per weapon on a
// craft-like background. Usage: dotnet run --project tools/Armsmith.PictureExport [folder]
string folder = args.Length > 0 ? args[0] : Path.Combine("artifacts", "pictures");

var clock = Stopwatch.StartNew();
var pictures = new ContentPictures(WeaponDefinitions.CreateBlueprints());
List<(string Name, Sprite Sprite)> all = pictures.AllPictures();
// Read before any file is written, so the reported time covers creating the blueprints and
// painting but not PNG output.
double paintMs = clock.Elapsed.TotalMilliseconds;

int files = pictures.SaveAll(folder);
foreach (WeaponBlueprint w in pictures.Weapons)
{
    PngWriter.Save(Path.Combine(folder, $"sheet-{w.Index}-{w.Name}.png"), Sheet(pictures.Weapon(w.Index)));
    files++;
}
PngWriter.Save(Path.Combine(folder, "sheet-ui.png"), UiSheet(pictures.Ui));
PngWriter.Save(Path.Combine(folder, "sheet-stages.png"), StagesSheet(pictures));
files += 2;

Console.WriteLine($"Painted {all.Count} pictures in {paintMs:F0} ms; wrote {files} files to {Path.GetFullPath(folder)}.");

static Sprite Sheet(WeaponArt art)
{
    const int pad = 12;
    // The first icon's size stands for the whole row, and a weapon without parts would throw here.
    int iconsWidth = art.Parts.Count * (art.Parts[0].Icon.Width + pad);
    int width = Math.Max(pad * 3 + art.Target.Width + art.Silhouette.Width, pad + iconsWidth);
    // The four pads lie above the silhouette, between it and the assembled picture, above the
    // icons and below them.
    int height = pad * 4 + art.Silhouette.Height * 2 + art.Parts[0].Icon.Height;
    var sheet = new Canvas(width, height);
    sheet.Clear(Color.FromHex("#4F6A8A"));
    sheet.Draw(Canvas(art.Target), pad, pad);
    sheet.Draw(Canvas(art.Silhouette), pad * 2 + art.Target.Width, pad);
    sheet.Draw(Canvas(art.Assembled), pad * 2 + art.Target.Width, pad * 2 + art.Silhouette.Height);
    int x = pad, y = pad * 3 + art.Silhouette.Height * 2;
    var tray = new Canvas(width, art.Parts[0].Icon.Height + pad);
    tray.FillRoundedRect(pad / 2f, 0, width - pad, tray.Height, 16f, Color.FromHex("#2B2F36"));
    sheet.Draw(tray, 0, y - pad / 2);
    foreach (PartArt p in art.Parts)
    {
        sheet.Draw(Canvas(p.Icon), x, y);
        x += p.Icon.Width + pad;
    }
    return sheet.ToSprite($"{art.Blueprint.Name}/sheet");
}

// One row per craft level, one tray group per stage: the wanted part first, then its decoys.
static Sprite StagesSheet(ContentPictures pictures)
{
    WeaponCraftConfig config = JsonRecordReader.Read<WeaponCraftConfig>(WeaponsConfigFile.BuiltIn, WeaponsConfigFile.ResourceName);
    const int cell = 96, gap = 24;
    // Each stage has room for three cells, the wanted part and two decoys; six stages give 6 *
    // (288 + 24) + 24 = 1896 pixels.
    int width = 6 * (3 * cell + gap) + gap, height = config.levels.Count * (cell + gap) + gap;
    var sheet = new Canvas(width, height);
    sheet.Clear(Color.FromHex("#2B2F36"));
    for (int row = 0; row < config.levels.Count; row++)
    {
        Level level = config.levels[row];
        WeaponArt art = pictures.Weapon(level.levelId);
        for (int stage = 0; stage < level.levelStages.Count; stage++)
        {
            int x = gap + stage * (3 * cell + gap), y = gap + row * (cell + gap);
            // Stage n wants part n of the level's weapon, so a level with more stages than the
            // weapon has parts would throw.
            PartArt wanted = art.Parts[stage];
            sheet.FillRoundedRect(x - 4, y - 4, cell + 8, cell + 8, 10f, Color.FromHex("#FF7A1A"), 0.5f);
            sheet.Draw(Shrunk(wanted.Icon, cell), x, y);
            foreach (GlobalWeaponPartIndex decoy in level.levelStages[stage].secondWeapon)
            {
                // Moves on before the lookup, so a decoy weapon lacking this part leaves an empty
                // cell.
                x += cell;
                PartArt? other = pictures.Weapon(decoy.weaponIndex).FindPart(wanted.PartIndex);
                if (other != null) sheet.Draw(Shrunk(other.Icon, cell), x, y);
            }
        }
    }
    return sheet.ToSprite("stages");
}

// Box filter to an integer-free size: enough for a review sheet.
static Canvas Shrunk(Sprite s, int size)
{
    var c = new Canvas(size, size);
    // The scale comes from the width alone and serves both axes, so the icon must be at least as
    // high as it is wide.
    float k = s.Width / (float)size;
    for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            int n = 0;
            for (int sy = (int)(y * k); sy < (int)((y + 1) * k); sy++)
                for (int sx = (int)(x * k); sx < (int)((x + 1) * k); sx++, n++)
                {
                    int i = (sy * s.Width + sx) * 4;
                    float al = s.Pixels[i + 3];
                    // Colour is weighted by alpha so that transparent pixels don't darken edges:
                    // opaque red beside a clear pixel stays 255 red, with alpha 127.
                    r += s.Pixels[i] * al; g += s.Pixels[i + 1] * al; b += s.Pixels[i + 2] * al; a += al;
                }
            int o = (y * size + x) * 4;
            if (a > 0) { c.Pixels[o] = (byte)(r / a); c.Pixels[o + 1] = (byte)(g / a); c.Pixels[o + 2] = (byte)(b / a); }
            // When the source is narrower than the target, a box can hold no pixels; the minimum
            // of 1 avoids dividing by zero.
            c.Pixels[o + 3] = (byte)(a / Math.Max(1, n));
        }
    return c;
}

static Sprite UiSheet(UiPictures ui)
{
    var sheet = new Canvas(800, 520);
    sheet.Clear(Color.FromHex("#4F6A8A"));
    sheet.Draw(Canvas(ui.TrayPanel), 10, 10);
    sheet.Draw(Canvas(ui.ScopeButton), 560, 10);
    sheet.Draw(Canvas(ui.Crosshair), 560, 190);
    sheet.Draw(Canvas(ui.CheckMark), 680, 190);
    sheet.Draw(Canvas(ui.ButtonBackground), 10, 310);
    sheet.Draw(Canvas(ui.HealthBarFrame), 300, 330);
    var fill = Canvas(ui.HealthBarFill);
    // Tints the copy only, leaving the shared sprite's pixels unchanged.
    fill.Tint(Color.FromHex("#E5484D"));
    sheet.Draw(Canvas(ui.HealthBarFrame), 300, 370);
    sheet.Draw(fill, 300, 370);
    return sheet.ToSprite("ui/sheet");
}

static Canvas Canvas(Sprite s)
{
    var c = new Canvas(s.Width, s.Height);
    Array.Copy(s.Pixels, c.Pixels, s.Pixels.Length);
    return c;
}
