/*
 * Feeds defective controllers, clip files, events, rigs and hook classes to the animation code and
 * checks that each is refused with a message that leads to the defect. Files are written to the
 * fixture's temporary folder and read in one of two ways: AnimationController.Load throws an
 * exception that holds a list of errors, while ContentCheck goes through the whole folder and
 * returns its errors. Binding faults show up later, once a rig exists, and are read from the
 * engine's log and from CheckBinding. Expected line numbers count from 1 within the file that
 * holds the defect, so changing the layout of a YAML text here means changing its number too.
 */
namespace Stuntline.Platform.Tests.Animation;

public class BadContentTests
{
    private const string GoodClips = """
        clips:
          idle:
            length: 1
            bones:
              Head: { rotation: [[0, 0, 0, 0]] }
        """;

    /// <summary>A controller (and clip file) with one defect; the line it must be reported on and words the message must hold.</summary>
    public static TheoryData<string, string, string, int, string> Controllers => new()
    {
        { "unknown target state", """
            layers:
              - name: Base
                states:
                  a:
                    transitions: [ { to: nowhere, exitTime: 1 } ]
            """, GoodClips, 5, "unknown state 'nowhere'" },
        { "unknown default state", """
            layers:
              - name: Base
                default: b
                states: { a: }
            """, GoodClips, 3, "unknown state 'b'" },
        { "unknown parameter", """
            parameters: { go: bool }
            layers:
              - name: Base
                states:
                  a:
                    transitions:
                      - to: a
                        when: [gone]
            """, GoodClips, 8, "unknown parameter 'gone'" },
        { "unknown clip", """
            layers:
              - name: Base
                states:
                  a: { clip: idel }
            """, GoodClips, 4, "unknown clip 'idel'" },
        { "unknown hook class", """
            layers:
              - name: Base
                states:
                  a:
                    hooks: [RecordingHook, NoSuchHook]
            """, GoodClips, 5, "unknown state hook 'NoSuchHook'" },
        { "unknown parameter kind", """
            parameters:
              go: boolean
            layers: [ { name: Base, states: { a: } } ]
            """, GoodClips, 2, "expected bool, float, int or trigger" },
        { "condition not understood", """
            parameters: { speed: float }
            layers:
              - name: Base
                states:
                  a: { transitions: [ { to: a, when: ["speed >> 2"] } ] }
            """, GoodClips, 5, "not understood" },
        { "float compared for equality", """
            parameters: { speed: float }
            layers:
              - name: Base
                states:
                  a: { transitions: [ { to: a, when: ["speed == 2"] } ] }
            """, GoodClips, 5, "floats are compared with > and <" },
        { "float without comparison", """
            parameters: { speed: float }
            layers:
              - name: Base
                states:
                  a: { transitions: [ { to: a, when: [speed] } ] }
            """, GoodClips, 5, "needs a comparison" },
        { "transition that would always fire", """
            layers:
              - name: Base
                states:
                  a:
                    transitions:
                      - { to: a, blend: 0.2 }
            """, GoodClips, 6, "needs a condition" },
        { "misspelt field", """
            layers:
              - name: Base
                states:
                  a: { clip: idle, lop: true }
            """, GoodClips, 4, "unknown key 'lop' (did you mean 'loop'?)" },
        { "broken YAML", """
            layers:
              - name: Base
                states: { a: [1, 2 }
            """, GoodClips, 3, "bad YAML" },
        { "state named twice", """
            layers:
              - name: Base
                states:
                  a:
                  a:
            """, GoodClips, 5, "written twice" },
        { "weight above one", """
            layers:
              - name: Base
                weight: 1.5
                states: { a: }
            """, GoodClips, 3, "expected 0 to 1" },
        { "trigger with a default", """
            parameters:
              go: { kind: trigger, default: true }
            layers: [ { name: Base, states: { a: } } ]
            """, GoodClips, 2, "cannot have a default" },
        { "no layers", """
            parameters: { go: bool }
            """, GoodClips, 1, "needs 'layers:'" },
        { "clip keys out of order", """
            layers: [ { name: Base, states: { a: { clip: idle } } } ]
            """, """
            clips:
              idle:
                length: 1
                bones:
                  Head:
                    rotation:
                      - [0.5, 0, 0, 0]
                      - [0.2, 0, 0, 0]
            """, 8, "must rise" },
        { "clip key row too short", """
            layers: [ { name: Base, states: { a: { clip: idle } } } ]
            """, """
            clips:
              idle:
                length: 1
                bones:
                  Head: { position: [[0, 1, 2]] }
            """, 5, "[time, x, y, z]" },
        { "clip without length", """
            layers: [ { name: Base, states: { a: { clip: idle } } } ]
            """, """
            clips:
              idle:
                bones:
                  Head: { position: [[0, 1, 2, 3]] }
            """, 2, "needs a length" },
        { "key past the clip's end", """
            layers: [ { name: Base, states: { a: { clip: idle } } } ]
            """, """
            clips:
              idle:
                length: 1
                bones:
                  Head: { position: [[2, 1, 2, 3]] }
            """, 5, "expected 0 to 1, the clip's length" },
        { "event without an operation", """
            layers: [ { name: Base, states: { a: { clip: idle } } } ]
            """, """
            clips:
              idle:
                length: 1
                events: [ { at: 0.5 } ]
                bones:
                  Head: { position: [[0, 1, 2, 3]] }
            """, 4, "needs 'call'" },
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Load_BadController_ReportsFileLineAndWhatWasExpected(string defect, string controller, string clips, int line, string words)
    {
        using var f = new AnimatorFixture();
        var path = f.WriteController(controller, clips);
        var e = Assert.Throws<AnimationContentException>(() => AnimationController.Load(path, f.Hooks));
        // Looks for one error with the expected words and lets others stand beside it, since a
        // single defect may lead to more than one message.
        var error = e.Errors.FirstOrDefault(x => x.Message.Contains(words, StringComparison.Ordinal));
        // Checked before the line number, so that a changed message fails with the name of the
        // defect and the full list of errors instead of a null reference.
        Assert.True(error is not null, $"{defect}: no error says '{words}'; got:\n{e.Message}");
        Assert.Equal(line, error!.Line);
        // The file may be the controller or the clip file, so just the shared ending is compared.
        Assert.EndsWith(".yaml", error.File);
    }

    [Fact]
    public void Load_MissingClipFile_NamesIt()
    {
        using var f = new AnimatorFixture();
        // The text brings its own "clips:" line and no clip YAML is passed, so the fixture adds no
        // second one and the named file does not exist. The name is on the first line, where the
        // error is expected.
        var path = f.WriteController("clips: [gone.clips.yaml]\nlayers: [ { name: Base, states: { a: } } ]\n");
        var e = Assert.Throws<AnimationContentException>(() => AnimationController.Load(path, f.Hooks));
        Assert.Contains(e.Errors, x => x.Line == 1 && x.Message.Contains("'gone.clips.yaml' not found"));
    }

    [Fact]
    public void Bind_BoneMissingFromRig_ReportsTheClipFileLine()
    {
        using var f = new AnimatorFixture();
        // Two binding faults in one controller: the clip moves Head and the mask of the second
        // layer names Arm, while the rig below has just Body. Loading still succeeds, because bone
        // names are compared with a rig and not with the files.
        var controller = f.Controller("""
            layers:
              - name: Base
                states: { a: { clip: idle } }
              - name: Upper
                mask: [Arm]
                states: { b: }
            """, GoodClips);
        // Has to come before the rig is built. The missing bone is reported while the animator is
        // being added, with no frame run, and the test wants to find it in the log and not as an
        // exception.
        f.Test.Engine.RethrowCallbackErrors = false;
        var animator = f.Rig(controller, "Rider", "Body");
        Assert.Contains(f.Test.Engine.Log.Recent, l => l.Contains("bone 'Head' of clip 'idle' is not under 'Rider'"));
        var errors = animator.CheckBinding();
        Assert.Contains(errors, e => e.File.EndsWith(".clips.yaml") && e.Line == 5 && e.Message.Contains("bone 'Head'") && e.Message.Contains("'Rider'"));
        f.Test.Object("Head", animator.SceneObject);
        errors = animator.CheckBinding();
        var mask = Assert.Single(errors);
        Assert.EndsWith(".controller.yaml", mask.File);
        Assert.Equal(5, mask.Line);
        Assert.Contains("mask bone 'Arm'", mask.Message);
    }

    [Fact]
    public void ContentCheck_AnimationFolder_ListsEveryErrorOnce()
    {
        using var f = new AnimatorFixture();
        // The negative length sits in a clip file that is both named by a controller and present
        // in the folder, so it could be met twice; it must be listed once.
        f.WriteController("layers: [ { name: Base, states: { a: { clip: idle } } } ]\n", GoodClips.Replace("length: 1", "length: -1"));
        f.WriteController("layers: [ { name: Base, default: zz, states: { a: } } ]\n");
        f.WriteController("layers: [ { name: Base, states: { a: { clip: idle } } } ]\n", GoodClips);
        // No controller names this file, so its misspelt "sclae" is found only if clip files are
        // also checked by themselves.
        File.WriteAllText(Path.Combine(f.Folder, "unused.clips.yaml"), "clips:\n  lone: { length: 1, bones: { Head: { sclae: [[0, 1, 1, 1]] } } }\n");
        var result = new ContentCheck().Add(new AnimationFileChecker(f.Hooks)).Run(f.ContentRoot);
        // Six files: test1 and test3 are a controller and a clip file each, test2 is a controller
        // alone, and the unused clip file is the sixth.
        Assert.Equal(6, result.CheckedByKind["animation"]);
        Assert.Single(result.Errors, e => e.Message.Contains("length") && e.File.EndsWith("animation/test1.clips.yaml"));
        Assert.Single(result.Errors, e => e.Message.Contains("unknown state 'zz'") && e.File.EndsWith("animation/test2.controller.yaml"));
        Assert.Single(result.Errors, e => e.Message.Contains("did you mean 'scale'") && e.Line == 2);
        // The three checks above each find their own error; the total rules out repeats under
        // other words and errors from the sound pair, test3. On failure the whole list is printed.
        Assert.True(result.Errors.Count == 3, string.Join("\n", result.Errors));
    }

    /// <summary>An event of a clip file and what the check says of it (nothing for a good one).</summary>
    [Theory]
    [InlineData("{ at: 0.5, call: Ping }", null)]
    [InlineData("{ at: 0.5, call: Reset, argument: 1.5 }", null)]
    [InlineData("{ at: 0.5, call: Do, argument: ollie }", null)]
    [InlineData("{ at: 0.5, call: Do, argument: 2 }", null)]
    [InlineData("{ at: 0.5, call: Say, argument: hello }", null)]
    [InlineData("{ at: 0.5, call: answeredByNoTypeYet }", null)] // left to the animator, which logs it
    [InlineData("{ at: 0.5, call: Pong }", "6:26: an event of clip 'lone': no component type has a public operation 'Pong' (did you mean 'Ping'?)")]
    [InlineData("{ at: 0.5, call: Ping, argument: 2 }", "6:26: an event of clip 'lone': Receiver.Ping() takes no argument, but one is given ('2')")]
    [InlineData("{ at: 0.5, call: Reset }", "6:26: an event of clip 'lone': Receiver.Reset(Single) takes one argument, but none is given")]
    [InlineData("{ at: 0.5, call: Pair, argument: 1 }", "6:26: an event of clip 'lone': Receiver.Pair(Single, Single) takes 2 arguments; a content file gives at most one")]
    [InlineData("{ at: 0.5, call: Reset, argument: fast }", "6:43: an event of clip 'lone': the argument of Receiver.Reset: expected a number, found 'fast'")]
    [InlineData("{ at: 0.5, call: Do, argument: kickflp }", "6:40: an event of clip 'lone': the argument of Receiver.Do: 'kickflp' is not a member of Trick (did you mean 'kickflip'?)")]
    [InlineData("{ at: 0.5, call: Do, argument: 9 }", "6:40: an event of clip 'lone': the argument of Receiver.Do: 9 is not a value of Trick (expected 0 none, 1 kickflip, 2 ollie)")]
    [InlineData("{ at: 0.5, call: Ping, argument: [1, 2] }", "6:42: the argument of an event of clip 'lone': expected a number, a text or an enumeration member, found a list of 2 items")]
    public void ContentCheck_ClipEvent_IsCheckedAgainstTheOperationsOfTheCatalogue(string ev, string? expected)
    {
        using var f = new AnimatorFixture();
        File.WriteAllText(Path.Combine(f.Folder, "events.clips.yaml"), $$"""
            clips:
              lone:
                length: 1
                bones: { Head: { rotation: [[0, 0, 0, 0]] } }
                events:
                  - {{ev}}
            """);
        // Passing the component catalogue is what lets the check compare an event's name and
        // argument with real operations.
        var result = new ContentCheck().Add(new AnimationFileChecker(f.Hooks, Scenes.SceneFixtures.Catalogue)).Run(f.ContentRoot);
        // An error's text begins with its full path, which differs on each run because the
        // temporary folder has a new name. That part is cut off by its length and replaced by the
        // path relative to the content root, with forward slashes on every platform. Comparing
        // whole lists also means that a good event must give no error at all, and a bad one
        // exactly one.
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { "animation/events.clips.yaml:" + expected }, result.Errors.Select(e => Path.GetRelativePath(f.ContentRoot, e.File).Replace('\\', '/') + e.ToString()[e.File.Length..]));
    }

    /// <summary>
    /// The first two rows are refused for the class itself, the third for its name: ClearFlagOnExit
    /// is offered under a name that is already taken.
    /// </summary>
    [Theory]
    [InlineData(typeof(NotAHook), null, "is not a concrete StateHook")]
    [InlineData(typeof(HookWithArguments), null, "constructor without arguments")]
    [InlineData(typeof(ClearFlagOnExit), "RecordingHook", "two state hooks are named 'RecordingHook'")]
    public void Catalogue_BadlyMarkedClass_IsRefusedWithItsName(Type type, string? name, string words)
    {
        // Registering the assembly first puts RecordingHook in the catalogue; without it the third
        // row would have nothing to clash with.
        var catalogue = new StateHookCatalogue().Register(typeof(RecordingHook).Assembly);
        var e = Assert.Throws<InvalidOperationException>(() => catalogue.Add(type, new StateHookAttribute(name)));
        Assert.Contains(words, e.Message);
    }

    // Not marked (a marked bad class would break every test that registers this assembly); the test hands the mark over.
    private sealed class NotAHook { }

    /// <summary>
    /// A real StateHook, so it gets past the check that refuses NotAHook. Declaring a constructor
    /// with a parameter takes away the default one, which is the defect under test.
    /// </summary>
    private sealed class HookWithArguments : StateHook
    {
        public HookWithArguments(int _) { }
    }
}
