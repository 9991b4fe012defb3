/*
 * Checks the developer tools: a JSON round trip done by a component, path formatting, and starting
 * programs without a shell. The process test runs a real program inside the test world's folder,
 * so it needs a Linux host.
 */
using System.Diagnostics;
using Engine;

namespace Foundation.Tests.DevTools;

public class DevToolTests : IDisposable
{
    readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_json_check_writes_the_record_with_its_tag_and_reads_it_back()
    {
        using var log = Log.Capture();
        var obj = new EngineObject("Json");
        obj.AddComponent<jsonTest>();
        EngineLoop.Step(1 / 60f);
        // The component reports through the log alone, so both the written text, with its type tag
        // first, and the values read back are looked up there.
        Assert.Contains("{\"$type\":\"B, RallyBeat\",\"_k\":1,\"c\":2,\"k\":1}", log.Texts);
        Assert.Contains("k=1 , c=2", log.Texts);
    }

    [Theory]
    [InlineData("a/b\\c", "a/b/c")]
    [InlineData("/usr/bin/env", "/usr/bin/env")]
    [InlineData("", "")]
    public void FormatPath_keeps_slashes_here(string path, string expected)
    {
        // The expected strings hold where the separator is a forward slash, so another platform
        // fails here first.
        Assert.True(OperatingSystem.IsLinux());
        Assert.Equal(expected, ShellCmdUtility.FormatPath(path));
    }

    [Fact]
    public void A_command_runs_its_program_with_the_arguments_as_given_and_no_shell()
    {
        // Shell syntax in an argument stays a file name: nothing else runs.
        using var process = ShellCmdUtility.CreateShellExProcess("/usr/bin/touch", new[] { "plain", "x; touch y", "$(touch z)" }, _world.Root);
        Assert.NotNull(process);
        Assert.True(process!.WaitForExit(10_000));
        Assert.Equal(0, process.ExitCode);
        // Each argument must arrive whole as one file name. A shell would have split "x; touch y"
        // and made y.
        foreach (var made in new[] { "plain", "x; touch y", "$(touch z)" }) Assert.True(File.Exists(Path.Combine(_world.Root, made)), made);
        Assert.False(File.Exists(Path.Combine(_world.Root, "y")));
        Assert.False(File.Exists(Path.Combine(_world.Root, "z")));
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("/no/such/program", null)]
    [InlineData("touch; rm -rf /", null)]
    [InlineData("/usr/bin/touch\n/bin/rm", null)]
    [InlineData("/usr/bin/touch", "/no/such/folder")]
    public void A_program_path_or_folder_that_does_not_check_out_starts_nothing(string cmd, string? folder)
    {
        // Covers blank paths, a missing program, extra commands inside the path, and a real
        // program with a missing folder. Each must return null and log, not throw.
        using var log = Log.Capture();
        Assert.Null(ShellCmdUtility.CreateShellExProcess(cmd, new[] { "x" }, folder));
        Assert.NotEmpty(log.Errors);
    }
}
