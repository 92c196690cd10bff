/*
 * Renders each clip in SoundBank.Clips in turn, overwrites its .wav in the output folder, and
 * prints lengths and sizes.
 */
using SoundGen;

// Writes every clip into the resources folder: `dotnet run --project tools/SoundGen [-- OUTPUT_DIR]`.
var outDir = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "assets", "Sounds");
Directory.CreateDirectory(outDir);
long total = 0;
foreach (var clip in SoundBank.Clips)
{
    var bytes = SoundBank.Build(clip.Name);
    var file = Path.Combine(outDir, clip.Name + ".wav");
    File.WriteAllBytes(file, bytes);
    total += bytes.Length;
    // Leaves out the 44 header bytes, then counts two per sample: 44,144 bytes at 22050 Hz show as
    // 1.00 s.
    Console.WriteLine($"{clip.Name,-20} {(bytes.Length - 44) / 2.0 / Dsp.Rate,6:0.00} s {bytes.Length / 1024.0,8:0.0} KiB");
}
Console.WriteLine($"{"total",-20} {"",8} {total / 1024.0,8:0.0} KiB -> {outDir}");

static string FindRepoRoot()
{
    // Climbs from the program's own folder, so the working directory matters only when no ancestor
    // holds the solution file.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "VantroRun.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
