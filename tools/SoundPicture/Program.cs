/*
 * Draws a chosen stretch of a WAV file as a spectrogram PNG. The samples are mixed to mono, cut to
 * the span, drawn by Picture and saved by Png. The exit code is 0 on success and 2 for bad
 * arguments, a short span or a file error caught below.
 */
using Ridgewing.Engine;
using Ridgewing.SoundPicture;

// Usage: dotnet run --project tools/SoundPicture -- IN.wav OUT.png [--from S] [--to S]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: spectrogram IN.wav OUT.png [--from SECONDS] [--to SECONDS]");
    return 2;
}
float from = 0, to = float.MaxValue;
for (int i = 2; i + 1 < args.Length; i += 2)
{
    // A value that doesn't parse also falls through to the unknown option message.
    if (args[i] == "--from" && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var f)) from = f;
    else if (args[i] == "--to" && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var t)) to = t;
    else { Console.Error.WriteLine($"unknown option {args[i]}"); return 2; }
}
try
{
    var (rate, channels, interleaved) = WavWriter.Read(args[0]);
    var mono = new float[interleaved.Length / channels];
    for (int i = 0; i < mono.Length; i++)
    {
        float sum = 0;
        for (int c = 0; c < channels; c++) sum += interleaved[i * channels + c];
        mono[i] = sum / channels;
    }
    // Seconds become sample indexes limited to the file's length, so the default end means the
    // whole rest. At 48000 Hz, 2 to 5 s is 96000 to 240000.
    int first = (int)Math.Min(mono.Length, from * rate), last = (int)Math.Min(mono.Length, Math.Min(to, 1e6f) * rate);
    // 4096 must match Picture.Fft, the shortest span Draw can handle.
    if (last - first < 4096) { Console.Error.WriteLine("the chosen span is too short"); return 2; }
    var image = Picture.Draw(mono.AsSpan(first, last - first), rate, from);
    Png.Write(args[1], image);
    Console.WriteLine($"wrote {args[1]} ({image.Width}×{image.Height}, {(last - first) / (float)rate:0.0} s from {from:0.0} s, 0–{rate / 2} Hz)");
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
{
    Console.Error.WriteLine($"spectrogram: {e.Message}");
    return 2;
}
