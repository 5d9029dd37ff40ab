/*
 * Runs the game without a window by calling HeadlessRun.Run inside the test process, then checks
 * the exit code, the console text and the files left in the data folder. Code 0 means the run was
 * carried out, 2 that the request was refused. xUnit makes a new instance of the class for each
 * test case, so each has its own TempFolder until Dispose. Tests that read the console swap the
 * process-wide writer and restore it in a finally block.
 */
using Redoubt.Desktop;
using Redoubt.Engine;
using Redoubt.Tests.Platform.Persistence;
using Redoubt.Tests.Support;

namespace Redoubt.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Extra options follow the fixed ones, and three frames keep a run short. The parse error is
    /// discarded and a null result is not caught here, so pass only options that Parse accepts.
    /// </summary>
    private int Run(params string[] more) =>
        HeadlessRun.Run(CommandLine.Parse(["--headless", "--frames", "3", "--data-dir", folder.Path, .. more], out _)!);

    [Theory]
    [InlineData("demo", 0)]
    [InlineData("map:desert_town", 0)]
    [InlineData("no_such_scene", 2)]
    public void AHeadlessRunStartsTheAskedSceneOrRefusesAnUnknownOne(string scene, int exitCode)
    {
        var output = new StringWriter();
        TextWriter saved = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(exitCode, Run("--scene", scene));
        }
        finally
        {
            Console.SetOut(saved);
        }
        if (exitCode == 0) Assert.Contains($"scene '{scene}'", output.ToString());
    }

    [Fact]
    public void AHeadlessMissionRunPrintsItsReportAndExitsWithZeroWhateverTheOutcome()
    {
        var output = new StringWriter();
        TextWriter saved = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Run("--mission", "2"));
        }
        finally
        {
            Console.SetOut(saved);
        }
        // Three frames are too few to finish a mission, hence "unfinished" and the zero counts.
        // The two times vary and are matched by pattern only. The anchors hold the whole trimmed
        // output to this single line.
        Assert.Matches(@"^headless: mission 2, unfinished, 0 kills \(0 soldiers, 0 cars, 0 helicopters\), 0 coins, 0/5 covers, [0-9.]+ s simulated, [0-9.]+ s wall, 0 errors$",
            output.ToString().Trim());
    }

    [Theory]
    [InlineData("missing", "mission 99 cannot be played")]
    [InlineData("broken", "mission_02.json: field 'map'")]
    public void AnAskedMissionThatCannotBePlayedExitsWithTwoAndSaysWhy(string fault, string message)
    {
        string data = Path.Combine(folder.Path, "data");
        // The content is copied into the temporary folder so that a mission file can be damaged
        // without touching the content other tests read.
        foreach (string part in new[] { "missions", "maps", "lang" }) CopyFolder(Path.Combine(ContentFolder.Path, part), Path.Combine(data, part));
        string m2 = Path.Combine(data, "missions", "mission_02.json");
        if (fault == "broken") TestErrors.Expect("Mission file skipped: mission_02.json");
        // Only the map name is changed, to a path that climbs out of its folder. The file stays
        // valid JSON, so the refusal has to come from checking the field, and the message can name
        // it.
        if (fault == "broken") File.WriteAllText(m2, File.ReadAllText(m2).Replace("\"forest_outpost\"", "\"../../etc/passwd\"", StringComparison.Ordinal));
        var err = new StringWriter();
        TextWriter saved = Console.Error;
        Console.SetError(err);
        int code;
        try
        {
            var cmd = CommandLine.Parse(["--headless", "--frames", "3", "--data-dir", folder.Path, "--mission", fault == "broken" ? "2" : "99"], out _)!;
            // The Run helper has no parameter for the content folder, so this test calls
            // HeadlessRun directly and points it at the copy.
            code = HeadlessRun.Run(cmd, data);
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(2, code);
        Assert.Contains(message, err.ToString());
    }

    /// <summary>
    /// Folders are made before files because File.Copy does not create them; the target itself is
    /// made separately for sources without subfolders. Each new path comes from replacing the
    /// source path in the old one, so that text must not occur a second time further along.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }

    [Fact]
    public void ALogFileThatCannotBeWrittenIsReportedOnTheConsole()
    {
        // A folder that already bears the log's name makes opening the file fail without any
        // change of permissions. The run must still end with 0.
        Directory.CreateDirectory(Path.Combine(folder.Path, "redoubt.log"));
        var err = new StringWriter();
        TextWriter saved = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(0, Run("--scene", "demo"));
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Contains("Log file '" + Path.Combine(folder.Path, "redoubt.log") + "' cannot be written", err.ToString());
    }

    [Fact]
    public void AHeadlessRunRecordsTheAudioWhenAsked()
    {
        string wav = Path.Combine(folder.Path, "run.wav");
        Assert.Equal(0, Run("--scene", "demo", "--record-audio", wav));
        byte[] bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The usual WAV header takes 44 bytes, so a longer file holds samples too.
        Assert.True(bytes.Length > 44, "no samples were written");
    }

    [Fact]
    public void AHeadlessRunLeavesTheStoreAndTheLogInTheDataFolder()
    {
        Assert.Equal(0, Run());
        // The exact list also rules out leftovers such as the store's write-ahead journal.
        Assert.Equal(["progress.db", "redoubt.log"], folder.Files());
        var log = new Logger();
        using (ProgressStore store = ProgressStore.Open(folder.StorePath, log)) Assert.True(store.IsPersistent);
        // Opening the store again shows that it is readable: a damaged one would log a warning, as
        // in the next test.
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void ADamagedStoreIsReportedInTheLogFile()
    {
        File.WriteAllText(folder.StorePath, "not a database");
        Assert.Equal(0, Run());
        string logText = File.ReadAllText(Path.Combine(folder.Path, "redoubt.log"));
        Assert.Contains("[warn] Progress store '" + folder.StorePath + "' is not readable", logText);
        // The unreadable file is kept under a new name, once, and the run goes on to exit with 0.
        Assert.Single(Directory.GetFiles(folder.Path, "progress.db.damaged-*"));
    }
}
