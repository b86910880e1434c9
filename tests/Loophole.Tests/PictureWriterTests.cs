/*
 * Compares pictures written by PictureWriter's workers with the same pictures exported directly
 * through Raylib. Noise makes the same image again for the same seed, so each film frame can be
 * rebuilt and its file compared byte by byte. One picture aimed at a missing folder shows that a
 * failed write comes back as a result carrying its kind and note.
 */
using Raylib_cs;

namespace Loophole.Tests;

public class PictureWriterTests
{
    /// <summary>A picture in the library's own memory, as one read from the window is; each seed a different one.</summary>
    private static Image Noise(int seed) => Raylib.GenImagePerlinNoise(96, 64, seed * 37, seed * 11, 4f);

    [Fact]
    public void Pictures_written_on_the_workers_are_byte_for_byte_the_library_export_and_a_failure_comes_back()
    {
        string dir = Directory.CreateTempSubdirectory("loophole-pictures-").FullName;
        try
        {
            var written = new List<WrittenPicture>();
            int count = PictureWriter.MaxPending + 3;
            using (var writer = new PictureWriter())
            {
                // More than may wait at once: adding waits for room, and no picture is dropped.
                for (int i = 0; i < count; i++)
                {
                    writer.Add(Noise(i), Path.Combine(dir, $"film-{i:000}.png"), PictureKind.FilmFrame);
                }
                writer.Add(Noise(0), Path.Combine(dir, "no such folder", "shot.png"), PictureKind.Shot, "note");
                // Must come before the loop below, which ends at the first empty take and could
                // otherwise miss pictures still being written.
                writer.WaitForAll();
                while (writer.TryTakeWritten(out WrittenPicture picture))
                {
                    written.Add(picture);
                }
            }

            Assert.Equal(count + 1, written.Count);
            // Found by its error and not by position, so the order in which workers finish does
            // not matter.
            WrittenPicture failed = Assert.Single(written, w => w.Error is not null);
            Assert.Equal((PictureKind.Shot, "note"), (failed.Kind, failed.Note));
            Assert.StartsWith("Cannot write the screenshot to ", failed.Error);
            for (int i = 0; i < count; i++)
            {
                string expected = Path.Combine(dir, $"expected-{i:000}.png");
                Image image = Noise(i);
                Assert.True(Raylib.ExportImage(image, expected));
                Raylib.UnloadImage(image);
                Assert.Equal(File.ReadAllBytes(expected), File.ReadAllBytes(Path.Combine(dir, $"film-{i:000}.png")));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
