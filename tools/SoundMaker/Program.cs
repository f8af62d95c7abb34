/*
 * Renders the clip table one entry at a time, each delegate synthesising its samples only when the
 * loop reaches it, and writes WAV files into the folder given as first argument or a default
 * relative to the working directory.
 */
using SoundMaker;

// Writes the game's cue clips: dotnet run --project tools/SoundMaker -- <out dir>
var outDir = args.Length > 0 ? args[0] : Path.Combine("src", "Velmora", "assets", "sound");
Directory.CreateDirectory(outDir);
(string name, Func<float[]> make)[] clips =
[
    ("campana", Cues.Campana), ("escribir", Cues.Escribir), ("borrar", Cues.Borrar), ("elegir", Cues.Elegir),
    ("ganar", Cues.Ganar), ("perder", Cues.Perder), ("fallo", Cues.Fallo),
    ("tic", Cues.Tic), ("tiempo", Cues.Tiempo),
];
foreach (var (name, make) in clips)
{
    var samples = make();
    var path = Path.Combine(outDir, name + ".wav");
    Wav.Write(path, samples);
    Console.WriteLine($"{path}: {samples.Length / (double)Wav.Rate:0.00} s, {new FileInfo(path).Length / 1024} KiB");
}
return 0;
