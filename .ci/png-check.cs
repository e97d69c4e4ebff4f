#:property IsHostProject=true
#:property PublishAot=false
#:property NuGetLockFilePath=png-check.lock.json
#:project ../src/Engine/VorelRunner.Engine.csproj
// Fails (exit 1) when a screenshot is missing, unreadable or blank: one flat colour, or almost
// so, read with the game's own PNG codec. CI runs it on the packaged game's screenshot: `dotnet run .ci/png-check.cs -- FILE.png`.
using VorelRunner.Engine.Graphics;

if (args.Length != 1 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("png-check: no screenshot at " + (args.Length > 0 ? args[0] : "(none given)"));
    return 1;
}

PngImage image;
try
{
    image = PngFile.Decode(File.ReadAllBytes(args[0]));
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine("png-check: " + args[0] + " is not a PNG the game reads: " + e.Message);
    return 1;
}

int width = image.Width;
int height = image.Height;
const int channels = 4;
byte[] pixels = image.Rgba;
var colours = new HashSet<int>();
int unlikeFirst = 0;
for (int i = 0; i < pixels.Length; i += channels)
{
    int rgb = (pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2];
    colours.Add(rgb);
    int first = (pixels[0] << 16) | (pixels[1] << 8) | pixels[2];
    if (rgb != first)
    {
        unlikeFirst++;
    }
}

double share = unlikeFirst / (double)(width * height);
Console.WriteLine($"png-check: {args[0]} is {width}x{height}, {colours.Count} colours, {share:P0} unlike the first pixel");
if (colours.Count < 64 || share < 0.2)
{
    Console.Error.WriteLine("png-check: the screenshot is blank: the game did not draw");
    return 1;
}

return 0;
