using System.Diagnostics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Weapons;

// Paints every game picture and saves it as PNG for review, plus one overview sheet per weapon on a
// craft-like background. Usage: dotnet run --project tools/Armsmith.PictureExport [folder]
string folder = args.Length > 0 ? args[0] : Path.Combine("artifacts", "pictures");

var clock = Stopwatch.StartNew();
var pictures = new ContentPictures(WeaponBlueprints.CreateAll());
List<(string Name, Sprite Sprite)> all = pictures.AllPictures();
double paintMs = clock.Elapsed.TotalMilliseconds;

int files = pictures.SaveAll(folder);
foreach (WeaponBlueprint w in pictures.Weapons)
{
    PngWriter.Save(Path.Combine(folder, $"sheet-{w.Index}-{w.Name}.png"), Sheet(pictures.Weapon(w.Index)));
    files++;
}
PngWriter.Save(Path.Combine(folder, "sheet-ui.png"), UiSheet(pictures.Ui));
files++;

Console.WriteLine($"Painted {all.Count} pictures in {paintMs:F0} ms; wrote {files} files to {Path.GetFullPath(folder)}.");

static Sprite Sheet(WeaponArt art)
{
    const int pad = 12;
    int iconsWidth = art.Parts.Count * (art.Parts[0].Icon.Width + pad);
    int width = Math.Max(pad * 3 + art.Target.Width + art.Silhouette.Width, pad + iconsWidth);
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
