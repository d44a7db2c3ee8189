using HoopArc.Game.Content;

// Writes the game's icon files for packaging: dotnet run --project build/IconExport -- OUTPUT_FOLDER
if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: IconExport OUTPUT_FOLDER");
    return 2;
}
IconFiles.WriteAll(args[0]);
Console.WriteLine($"icons written to {Path.GetFullPath(args[0])}");
return 0;
