/*
 * Checks how state machine JSON becomes a StateMachineAsset, and how faulty content is reported.
 * Parse feeds inline text to StateMachineLoader with a registry that also knows ProbeState and a
 * resolver that knows one blackboard name. The library tests read real files instead, from the
 * content folder beside the test binaries or from a temporary one. Errors are expected as
 * StateMachineContentException, carrying the file, a JSON path and a reason. One test also ticks
 * the shipped example in a Runtime, to show that loaded assets work.
 */
using Hingefight.Enemies;
using Hingefight.Engine;

namespace Hingefight.Tests.Enemies;

public sealed class StateMachineLoaderTests : IDisposable
{
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls further down are written
    /// with their full namespace.
    /// </summary>
    const string File = "broken.fsm.json";
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content", "fsm");

    /// <summary>
    /// Static game state is reset before and after each test, since xUnit creates and disposes an
    /// instance per test; otherwise values could leak in from, or out to, other test classes.
    /// </summary>
    public StateMachineLoaderTests() => GameStatics.ResetAll();

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// Adds ProbeState to the default types because it has string, int, float and bool fields,
    /// which the field cases need, as well as members the loader must refuse to set, such as
    /// journal.
    /// </summary>
    static StateTypeRegistry Registry()
    {
        var registry = StateTypeRegistry.CreateDefault();
        registry.Register<ProbeState>("Probe");
        return registry;
    }

    /// <summary>
    /// The resolver returns a blackboard with the parameter S for "shared" and null for any other
    /// name. That null is what leads to the "no blackboard named" error.
    /// </summary>
    static StateMachineAsset Parse(string json)
        => StateMachineLoader.ParseMachine(json, File, Registry(), name => name == "shared" ? new Blackboard { boolParameters = [new BoolParameter { variableName = "S" }] } : null);

    /// <summary>
    /// A property without enclosing braces, to be spliced into a row's JSON. It has to be const
    /// because attribute arguments must be constant expressions.
    /// </summary>
    const string Board = "\"blackboard\": { \"boolParameters\": [ { \"variableName\": \"Go\" } ] }";

    /// <summary>
    /// Each row breaks one rule and gives the path where it must be reported. A missing key is
    /// reported at the object that lacks it, so a state without a type gives $.states.a, while a
    /// bad value or unknown key is reported at the key itself. Names are matched by case, so 'go'
    /// does not find 'Go'. Repeated states, parameters and fields are errors instead of the last
    /// one winning. A name with a space is written in brackets, as in $.states['odd name'].
    /// </summary>
    [Theory]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Idle\" } ", "$", "malformed JSON")]
    [InlineData("[]", "$", "expected an object, got an array")]
    [InlineData("{ \"stats\": {} }", "$.stats", "unknown key \"stats\"")]
    [InlineData("{ \"states\": {} }", "$.states", "at least one state")]
    [InlineData("{ }", "$", "missing \"states\"")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Idel\" } } }", "$.states.a.type", "unknown state type 'Idel' (known: Idle, SetBoolAfter, LookForPlayer, MoveToPlayer, Probe)")]
    [InlineData("{ \"states\": { \"a\": { } } }", "$.states.a", "missing \"type\"")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Idle\" }, \"a\": { \"type\": \"Idle\" } } }", "$.states.a", "duplicate state 'a'")]
    [InlineData("{ \"blackboard\": { \"boolParameters\": [ { \"variableName\": \"Go\" }, { \"variableName\": \"Go\", \"defaultValue\": true } ] }, \"states\": { \"a\": { \"type\": \"Idle\" } } }", "$.blackboard.boolParameters[1].variableName", "duplicate parameter 'Go'")]
    [InlineData("{ \"blackboard\": { \"boolParameters\": [ { \"variableName\": \"\" } ] }, \"states\": { \"a\": { \"type\": \"Idle\" } } }", "$.blackboard.boolParameters[0].variableName", "must not be empty")]
    [InlineData("{ \"blackboard\": { \"boolParameters\": [ { \"variableName\": \"Go\", \"defaultValue\": \"no\" } ] }, \"states\": { \"a\": { \"type\": \"Idle\" } } }", "$.blackboard.boolParameters[0].defaultValue", "expected true or false, got a string")]
    [InlineData("{ \"blackboard\": \"nope\", \"states\": { \"a\": { \"type\": \"Idle\" } } }", "$.blackboard", "no blackboard named 'nope'")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Idle\", \"transitions\": [ { \"conditions\": [] } ] } } }", "$.states.a.transitions[0]", "a transition needs a \"targetState\"")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Idle\", \"transitions\": [ { \"targetState\": null } ] } } }", "$.states.a.transitions[0]", "a transition needs a \"targetState\"")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Idle\", \"transitions\": [ { \"targetState\": \"b\" } ] } } }", "$.states.a.transitions[0].targetState", "no state named 'b' in this machine")]
    [InlineData("{ " + Board + ", \"states\": { \"a\": { \"type\": \"Idle\", \"transitions\": [ { \"targetState\": \"a\", \"conditions\": [ { \"parameterName\": \"go\", \"expectedValue\": true } ] } ] } } }", "$.states.a.transitions[0].conditions[0].parameterName", "the blackboard has no parameter 'go'")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Idle\", \"transitions\": [ { \"targetState\": \"a\", \"conditions\": [ { \"parameterName\": \"Go\", \"expectedValue\": true } ] } ] } } }", "$.states.a.transitions[0].conditions[0].parameterName", "the blackboard has no parameter 'Go'")]
    [InlineData("{ " + Board + ", \"states\": { \"a\": { \"type\": \"Idle\", \"transitions\": [ { \"targetState\": \"a\", \"conditions\": [ { \"parameterName\": \"Go\" } ] } ] } } }", "$.states.a.transitions[0].conditions[0]", "missing \"expectedValue\"")]
    [InlineData("{ " + Board + ", \"states\": { \"a\": { \"type\": \"Idle\", \"transitions\": [ { \"targetState\": \"a\", \"conditions\": [ { \"type\": \"Float\", \"parameterName\": \"Go\", \"expectedValue\": true } ] } ] } } }", "$.states.a.transitions[0].conditions[0].type", "unknown condition type 'Float'")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Probe\", \"fields\": { \"sped\": 2 } } } }", "$.states.a.fields.sped", "state type 'Probe' has no field 'sped' (known fields: label, updates, speed, flag)")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Idle\", \"fields\": { \"x\": 2 } } } }", "$.states.a.fields.x", "state type 'Idle' has no field 'x' (it has no settable fields)")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Probe\", \"fields\": { \"journal\": [] } } } }", "$.states.a.fields.journal", "has no field 'journal'")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Probe\", \"fields\": { \"speed\": \"fast\" } } } }", "$.states.a.fields.speed", "field 'speed' expects a number, got a string")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Probe\", \"fields\": { \"speed\": 1e300 } } } }", "$.states.a.fields.speed", "expects a number in float range")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Probe\", \"fields\": { \"updates\": 1.5 } } } }", "$.states.a.fields.updates", "expects a whole number")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Probe\", \"fields\": { \"flag\": 1 } } } }", "$.states.a.fields.flag", "expects true or false, got the number 1")]
    [InlineData("{ \"states\": { \"a\": { \"type\": \"Probe\", \"fields\": { \"label\": \"x\", \"label\": \"y\" } } } }", "$.states.a.fields.label", "given twice")]
    [InlineData("{ \"startState\": \"b\", \"states\": { \"a\": { \"type\": \"Idle\" } } }", "$.startState", "no state named 'b' in this machine")]
    [InlineData("{ \"states\": { \"odd name\": { \"type\": \"Idle\", \"extra\": 1 } } }", "$.states['odd name'].extra", "unknown key \"extra\"")]
    public void A_broken_machine_file_names_the_file_the_path_and_the_reason(string json, string path, string reason)
    {
        // Assert.Throws accepts this exact type alone, so a raw JSON parser exception coming
        // through the loader would fail the row.
        var ex = Assert.Throws<StateMachineContentException>(() => Parse(json));
        Assert.Equal(File, ex.File);
        Assert.Equal(path, ex.JsonPath);
        Assert.Contains(reason, ex.Reason, StringComparison.Ordinal);
        // The message must open with file and path, for example "broken.fsm.json: $.states: ", so
        // that a log line is enough to find the fault.
        Assert.StartsWith($"{File}: {path}: ", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Malformed_json_reports_where_the_text_breaks()
    {
        // The unquoted Idle follows the first line break, so the reported line number has to count
        // from one.
        var ex = Assert.Throws<StateMachineContentException>(() => Parse("{\n  \"states\": { \"a\": { \"type\": Idle } }\n}"));
        Assert.Contains("line 2", ex.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_machine_file_sets_fields_and_wires_states_by_name()
    {
        // Start state b names itself as a target, and one transition has no conditions. The
        // parameter S is not declared in this text; it comes from the blackboard that Parse's
        // resolver supplies for "shared".
        var machine = Parse("""
            {
              // comments and trailing commas are fine
              "blackboard": "shared",
              "startState": "b",
              "states": {
                "a": { "type": "Probe", "fields": { "label": "A", "speed": 2.5, "updates": 3, "flag": true } },
                "b": { "type": "Idle", "transitions": [
                  { "targetState": "a", "conditions": [ { "type": "Bool", "parameterName": "S", "expectedValue": false } ] },
                  { "targetState": "b" },
                ] },
              },
            }
            """);
        var a = Assert.IsType<ProbeState>(machine.States["a"]);
        // Apart from the registered type, these values all differ from ProbeState's defaults of an
        // empty label, 1, 0 and false, so a field the loader skipped would be noticed.
        Assert.Equal(("A", 2.5f, 3, true), (a.label, a.speed, a.updates, a.flag));
        Assert.Equal("a", a.StateName);
        Assert.Same(machine.States["b"], machine.StartState);
        // Targets must be the very instances held in States, not equal copies, or a transition
        // would lead into a state outside the machine.
        Assert.Same(a, machine.StartState!.transitions[0].targetState);
        Assert.Same(machine.StartState, machine.StartState.transitions[1].targetState);
        // Leaving out "conditions" must give an empty list; a null would fail this assertion too.
        Assert.Empty(machine.StartState.transitions[1].conditions);
        Assert.Equal("S", Assert.IsType<BoolCondition>(machine.StartState.transitions[0].conditions[0]).parameterName);
    }

    [Fact]
    public void The_shipped_example_loads_once_is_shared_and_runs()
    {
        var library = new StateMachineLibrary(Folder, StateTypeRegistry.CreateDefault());
        var machine = library.GetMachine("example");
        // The second request must return the cached object. The same goes for the blackboard,
        // which the machine refers to by name and the library also hands out directly.
        Assert.Same(machine, library.GetMachine("example"));
        Assert.Same(library.GetBlackboard("enemy"), machine.Blackboard);

        using var runtime = new Runtime(3);
        var fsms = Enumerable.Range(0, 2).Select(i =>
        {
            var go = new GameObject("Enemy" + i);
            var fsm = go.AddComponent<FSM>();
            // Both objects use the one cached asset, and Use comes before runtime.Add so that the
            // machine is already assigned when the object enters the runtime.
            fsm.Use(library.GetMachine("example"));
            runtime.Add(go);
            return fsm;
        }).ToList();
        Assert.Same(fsms[0].blackboard, fsms[1].blackboard);

        for (var i = 0; i < 20; i++) runtime.Tick(1 / 60f);
        // Brackets the moment of the switch: after 20 ticks, about 0.33 s, both machines still
        // wait in SetBoolAfter, and after 40, about 0.67 s, both have moved on to Idle with
        // FoundPlayer set.
        Assert.All(fsms, f => Assert.IsType<SetBoolAfter>(f.currentState));
        for (var i = 0; i < 20; i++) runtime.Tick(1 / 60f);
        Assert.All(fsms, f => Assert.IsType<Idle>(f.currentState));
        Assert.All(fsms, f => Assert.True(f.Blackboard.GetBool("FoundPlayer")));
        Assert.All(fsms, f => Assert.False(f.Blackboard.GetBool("HasRangedWeapon")));
        Assert.Empty(runtime.Log.Errors());
    }

    [Theory]
    [InlineData("nothing-here", "nothing-here.fsm.json", "file not found")]
    [InlineData("../example", "../example.fsm.json", "not a valid content name")]
    public void The_library_names_the_file_it_could_not_use(string name, string file, string reason)
    {
        var library = new StateMachineLibrary(Folder, StateTypeRegistry.CreateDefault());
        var ex = Assert.Throws<StateMachineContentException>(() => library.GetMachine(name));
        // The expected path is joined without being normalised, so "../" stays in it. That name is
        // refused for its form, with a different reason from that of a file that does not exist.
        Assert.Equal(Path.Combine(Folder, file), ex.File);
        Assert.Contains(reason, ex.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_blackboard_file_is_named_in_the_error()
    {
        var folder = Directory.CreateTempSubdirectory("fsm-").FullName;
        try
        {
            // Machine m is valid in itself and refers to blackboard b by name; the fault, a
            // repeated parameter X, sits in the second file.
            System.IO.File.WriteAllText(Path.Combine(folder, "m.fsm.json"), "{ \"blackboard\": \"b\", \"states\": { \"a\": { \"type\": \"Idle\" } } }");
            System.IO.File.WriteAllText(Path.Combine(folder, "b.blackboard.json"), "{ \"boolParameters\": [ { \"variableName\": \"X\" }, { \"variableName\": \"X\" } ] }");
            var ex = Assert.Throws<StateMachineContentException>(() => new StateMachineLibrary(folder, Registry()).GetMachine("m"));
            // The error has to name the blackboard file, not the machine that asked for it, and
            // the path starts at that file's own root. Hence $.boolParameters[1], without the
            // "blackboard" step an inline board would have.
            Assert.Equal(Path.Combine(folder, "b.blackboard.json"), ex.File);
            Assert.Equal("$.boolParameters[1].variableName", ex.JsonPath);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_state_type_name_can_be_registered_once()
    {
        var registry = StateTypeRegistry.CreateDefault();
        // Registering a taken name throws instead of replacing the earlier type.
        Assert.Throws<ArgumentException>(() => registry.Register<Idle>("Idle"));
        // The comparison is ordered, so moving the fields within SetBoolAfter would fail it as
        // well.
        Assert.Equal(["seconds", "parameterName", "value"], registry.Find("SetBoolAfter")!.FieldNames);
    }
}
