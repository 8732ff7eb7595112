using Vantorix.AssetGen;

// Usage: AssetGen OUTPUT_FOLDER. Draws the start screen's pictures into the folder.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: AssetGen OUTPUT_FOLDER");
    return 2;
}

foreach (var path in ConsentPictures.WriteAll(args[0]))
{
    Console.WriteLine($"wrote {path}");
}

return 0;
