/*
 * Turns the argument list into a HostOptions, or throws CommandLineException with a message that
 * names the option and what is wrong. Parse walks the arguments once; its local Value takes the
 * next one, and the small checkers at the end turn that text into a number or a path, or throw.
 * Rules that join two options are checked after the loop, so the order on the command line does
 * not matter for them. An option given twice keeps its last value.
 */
using System.Globalization;
using Hingefight.Engine.Platform;

namespace Hingefight.Desktop;

/// <summary>Parses the options; a bad one throws <see cref="CommandLineException"/> with one clear line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text, not read by the parser: options, ranges and defaults written here must be kept
    /// in step with the switch in Parse by hand.
    /// </summary>
    public const string Usage = """
        Usage: hingefight [options]

          --headless            no window and no audio; frames advance by a fixed frame time
          --frame-time S        seconds per frame in headless mode (default 1/60)
          --scene NAME          start in that scene (with the bootstrap) instead of the first scene
          --level-index K       the current level index before the first scene loads
          --frames N            quit after N frames
          --seconds S           quit after S seconds of real time (of frame time when headless)
          --seed N              seed every random source (default 0)
          --prefs PATH          the preference store to use (default: the user's data folder)
          --settings PATH       the settings file (default: the user's config folder)
          --input PATH          scripted input, JSON lines, or a recording to replay
          --replay PATH         watch a recording in the replay view (headless: as --input)
          --replay-from FRAME   the replay view opens at that frame of the recording
          --autoplay SKILL      the fighting bot plays the player (novice, average or expert); starts in Level1
                                unless --scene names another scene
          --dump PATH           on quitting, write the state report (JSON)
          --screenshot PATH     in a window, save the last frame as PNG
          --log PATH            the log file (default: the user's state folder)
          --device-memory MB    pretend the device has this much memory
          --online true|false   pretend the network is reachable or not
          --verbose             print every log line to the terminal (else only warnings and errors)
          --list-scenes         print the scenes with their build positions and exit
          --help                print this text and exit
        """;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                // A following option is not swallowed as a value: "--dump --verbose" reports that
                // --dump needs one. Only the double dash is refused, so "--seed -5" works; a path
                // that starts with two dashes has to be written as ./--name.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"option {a} needs a value (see --help)");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frame-time": o.FrameTime = PositiveFloat(a, Value(), max: 1f); break;
                case "--scene": o.Scene = NonEmpty(a, Value()); break;
                case "--level-index": o.LevelIndex = Int(a, Value(), 0, 1000); break;
                case "--frames": o.Frames = Int(a, Value(), 1, int.MaxValue); break;
                case "--seconds": o.Seconds = PositiveFloat(a, Value(), max: 1e7f); break;
                case "--seed": o.Seed = Int(a, Value(), int.MinValue, int.MaxValue); break;
                case "--prefs": o.PrefsPath = NonEmpty(a, Value()); break;
                case "--settings": o.SettingsPath = ReadableFile(a, Value()); break;
                case "--input": o.InputPath = ReadableFile(a, Value()); break;
                case "--replay": o.ReplayPath = ReadableFile(a, Value()); break;
                case "--replay-from": o.ReplayFrom = Int(a, Value(), 0, int.MaxValue); break;
                case "--autoplay":
                    var skill = Value();
                    // Stores the name BotSkill gives, not the text typed; no match gives null and
                    // so the exception.
                    o.Autoplay = Bot.BotSkill.Find(skill)?.Name ?? throw new CommandLineException(
                        $"option --autoplay takes one of {string.Join(", ", Bot.BotSkill.All.Select(k => k.Name))}, not \"{skill}\"");
                    break;
                case "--dump": o.DumpPath = NonEmpty(a, Value()); break;
                case "--screenshot": o.ScreenshotPath = NonEmpty(a, Value()); break;
                case "--log": o.LogPath = NonEmpty(a, Value()); break;
                case "--device-memory": o.DeviceMemoryMB = Int(a, Value(), 1, 1 << 24); break;
                case "--online":
                    var v = Value();
                    // Matched exactly, so "True" or "YES" is refused.
                    o.Online = v switch
                    {
                        "true" or "1" or "yes" => true,
                        "false" or "0" or "no" => false,
                        _ => throw new CommandLineException($"option --online takes true or false, not \"{v}\""),
                    };
                    break;
                case "--verbose": o.Verbose = true; break;
                case "--list-scenes": o.ListScenes = true; break;
                // Parsing goes on after this, so a bad option later in the line still throws
                // instead of showing the help.
                case "--help" or "-h": o.Help = true; break;
                default: throw new CommandLineException($"unknown option \"{a}\" (see --help)");
            }
        }
        if (o.ReplayPath is not null && o.InputPath is not null) throw new CommandLineException("options --replay and --input name one recording between them; give one");
        // Headless, a replay is plain input, so its path is copied to InputPath while ReplayPath
        // stays set. The copy must follow the check above, which would otherwise see both options
        // set and throw.
        if (o.ReplayPath is not null && o.Headless) o.InputPath = o.ReplayPath;
        return o;
    }

    static string NonEmpty(string opt, string v) => v.Length > 0 ? v : throw new CommandLineException($"option {opt} needs a non-empty value");

    static string ReadableFile(string opt, string v)
    {
        // The result is dropped; the call is here for its exception on empty text.
        NonEmpty(opt, v);
        // Opening a FIFO to test it would wait for a writer; what stands there is asked first.
        switch (BoundedFile.Inspect(v, out var what, out _))
        {
            // Kinds without a case here go on to the open test below.
            case FileKind.Missing: throw new CommandLineException($"option {opt}: file \"{v}\" does not exist");
            case FileKind.Directory: throw new CommandLineException($"option {opt}: \"{v}\" is a folder, not a file");
            case FileKind.Other: throw new CommandLineException($"option {opt}: \"{v}\" is {what}, not a regular file");
        }
        // Opens and closes at once, to report a missing permission or a lock now, with the
        // option's name, and not later when the file is used. Other exception types pass through.
        try { using var _ = File.OpenRead(v); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"option {opt}: file \"{v}\" cannot be read: {ex.Message}");
        }
        return v;
    }

    static int Int(string opt, string v, int min, int max)
    {
        // Text beyond the int range fails in TryParse like any non-number, before min and max are
        // compared. A sign and outer blanks are allowed; "1.5" and "1,000" are not. Both limits
        // are themselves accepted.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new CommandLineException($"option {opt} takes a whole number from {min} to {max}, not \"{v}\"");
        return n;
    }

    static float PositiveFloat(string opt, string v, float max)
    {
        // NaN would slip past both comparisons, since each is false for it, so IsFinite has to
        // refuse it. "0.02" and "2e-2" are accepted; "1/60" and "0,02" are not, and neither is 0.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f <= 0 || f > max)
            throw new CommandLineException($"option {opt} takes a positive number up to {max}, not \"{v}\"");
        return f;
    }
}
