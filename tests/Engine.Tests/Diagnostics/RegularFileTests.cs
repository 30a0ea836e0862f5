/*
 * Checks how RegularFile and InputScript.Load treat a path that leads to something other than a
 * plain file of acceptable size. Each case has Make put one kind of thing at a fixed name inside a
 * temporary folder, then asserts on the exception type and a fragment of its message. xUnit builds
 * a new instance for each test case, so every case gets its own folder, and Dispose removes it
 * with its contents. The pipe and device cases rely on mkfifo and /dev/zero, so they need a
 * Unix-like system.
 */
using System.Diagnostics;

namespace Marovex.Engine.Tests.Diagnostics;

/// <summary>Files the user points the game at are read only when they are regular and of a sane size, and never wait.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("marovex-regular-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>
    /// "nothing" falls to the default arm and leaves the path absent; a misspelt kind would do the
    /// same.
    /// </summary>
    private string Make(string what)
    {
        var path = PathOf("input.txt");
        switch (what)
        {
            // The leading byte order mark is missing from the text the read test expects, so
            // decoding has to drop it.
            case "a file": File.WriteAllText(path, "\uFEFF12 down 1 2\n"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // Waiting for mkfifo to exit makes sure the pipe exists before the path is used.
            // Nothing opens its other end, so an ordinary blocking open would hang.
            case "a named pipe": Process.Start("mkfifo", [path])!.WaitForExit(); break;
            case "an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "an oversize file": File.WriteAllBytes(path, new byte[1001]); break;
            default: break;
        }
        return path;
    }

    [Theory]
    [InlineData("a file", null)]
    [InlineData("nothing", "no such file")]
    [InlineData("a folder", "it is a folder")]
    [InlineData("a named pipe", "not a regular file")]
    [InlineData("an endless device", "gives more than 1000 bytes")]
    [InlineData("an oversize file", "holds 1001 bytes, more than the 1000")]
    public void Only_a_regular_file_within_the_limit_is_read(string what, string? problem)
    {
        var path = Make(what);
        var clock = Stopwatch.StartNew();

        // The content check runs inside the recorded delegate, so wrong text also ends up in read
        // and fails the null check below.
        var read = Record.Exception(() => Assert.Equal("12 down 1 2\n", RegularFile.ReadAllText(path, 1000)));

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{what}: {clock.Elapsed}");
        if (problem is null)
        {
            Assert.Null(read);
            return;
        }
        Assert.True(read is IOException, $"{what}: {read}");
        Assert.Contains(problem, read.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a named pipe", "not a regular file")]
    [InlineData("an endless device", "more than")]
    [InlineData("a folder", "it is a folder")]
    public void An_input_script_that_is_no_file_is_a_clear_script_error(string what, string problem)
    {
        var path = Make(what);

        var error = Assert.Throws<InputScriptException>(() => InputScript.Load(path));

        Assert.StartsWith(path + ": cannot read the input script: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_held_alone_by_another_writer_is_not_read()
    {
        var path = Make("a file");
        // FileShare.None keeps every other open out until the method ends, so the read meets a
        // sharing conflict.
        using var held = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);

        Assert.Contains("in use", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, 1000)).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a named pipe", "named pipe")]
    [InlineData("a folder", "it is a folder")]
    public void Appending_refuses_what_is_no_file_without_waiting(string what, string problem)
    {
        var path = Make(what);

        Assert.Contains(problem, Assert.Throws<IOException>(() => RegularFile.OpenForAppend(path)).Message, StringComparison.Ordinal);
    }
}
