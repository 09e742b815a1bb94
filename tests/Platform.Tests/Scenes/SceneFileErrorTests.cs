/*
 * Feeds faulty content files to the scene loader and compares each error as one string of file,
 * line, column and message. CheckScene covers files with one defect, Load covers several defects
 * and a missing file, and the Start tests go through an engine to show that a scene that fails to
 * load leaves the running one in place. Relative turns an error into the compared form, with the
 * path taken from the fixture root. Wording and positions are matched exactly, so a changed
 * message in the loader needs the same change in these rows.
 */
namespace Stuntline.Platform.Tests.Scenes;

/// <summary>Each bad fixture file holds one defect; the loader names the file, line, column and what was expected.</summary>
public sealed class SceneFileErrorTests
{
    /// <summary>
    /// The first argument is the scene that is checked, the second the full error. The file named
    /// in the error is the one holding the defect, which may be another: broken-template.yaml is
    /// blamed on templates/broken.yaml, and animation faults on the clip or controller file.
    /// Indexes in messages count from 0, so OnClick[1] is the second entry and 'Marker[2]' fails on
    /// an object that has 2. The value 1e39 is a valid number but exceeds the largest float, about
    /// 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("bad/absolute-asset.yaml", "bad/absolute-asset.yaml:5:19: Everything.sprite: '/etc/hosts.png' is an absolute path; write it relative to the content root")]
    [InlineData("bad/along-cycle.yaml", "bad/along-cycle.yaml:3:12: along: 'A' cannot be laid along its path: the path's place depends on 'A' itself")]
    [InlineData("bad/anchor-alias.yaml", "bad/anchor-alias.yaml:2:5: bad YAML: anchors (&name) are not used in content files; put the repeated part in a template")]
    [InlineData("bad/bad-yaml.yaml", "bad/bad-yaml.yaml:4:4: bad YAML: While parsing a block collection, did not find expected '-' indicator.")]
    [InlineData("bad/broken-template.yaml", "templates/broken.yaml:5:7: unknown component type 'NoSuchThing'")]
    [InlineData("bad/dangling-reference.yaml", "bad/dangling-reference.yaml:5:19: Everything.target: 'Nowhere/Else' names no object (there is no 'Nowhere' at the top of the scene)")]
    [InlineData("bad/duplicate-key.yaml", "bad/duplicate-key.yaml:4:5: the key 'tag' is written twice in this mapping (first at line 3)")]
    [InlineData("bad/duplicate-name.yaml", "bad/duplicate-name.yaml:7:19: Everything.anchor: 'Gate' is ambiguous: 2 objects named 'Gate' at the top of the scene (names on a path must be unique)")]
    [InlineData("bad/escaping-asset.yaml", "bad/escaping-asset.yaml:5:19: Everything.sprite: 'sprites/../../secret.png' leaves the content root ('..' is not allowed)")]
    [InlineData("bad/escaping-template.yaml", "bad/escaping-template.yaml:2:15: template: '../Fixtures/templates/board.yaml' leaves the content root ('..' is not allowed)")]
    [InlineData("bad/fraction-for-int.yaml", "bad/fraction-for-int.yaml:4:30: Everything.count: expected a whole number, found '2.5'")]
    [InlineData("bad/infinite-speed.yaml", "bad/infinite-speed.yaml:5:18: Everything.speed: 1e39 is too large for a single-precision number")]
    [InlineData("bad/missing-asset.yaml", "bad/missing-asset.yaml:5:19: Everything.sprite: there is no file 'sprites/nothing.png' under the content root")]
    [InlineData("bad/missing-component.yaml", "bad/missing-component.yaml:6:19: Everything.marker: 'Plain' has no Marker component")]
    [InlineData("bad/missing-name.yaml", "bad/missing-name.yaml:2:5: object: an object needs a 'name' (or a 'template' to place)")]
    [InlineData("bad/missing-template.yaml", "bad/missing-template.yaml:2:15: template: there is no file 'templates/nothing.yaml' under the content root")]
    [InlineData("bad/nan-speed.yaml", "bad/nan-speed.yaml:5:18: Everything.speed: expected a finite number, found '.nan' (NaN and infinity are not allowed)")]
    [InlineData("bad/not-a-path.yaml", "bad/not-a-path.yaml:4:20: along.path: 'Course' carries no path (none of its components lays objects along it)")]
    [InlineData("bad/out-of-range-element.yaml", "bad/out-of-range-element.yaml:5:31: Everything.limitedList[2]: 4 is out of range (expected 1 to 3)")]
    [InlineData("bad/out-of-range.yaml", "bad/out-of-range.yaml:5:20: Everything.limited: 10.5 is out of range (expected 0 to 10)")]
    [InlineData("bad/override-missing-component.yaml", "bad/override-missing-component.yaml:5:9: set 'Body/Hand': 'Marker[2]' asks for Marker number 2 (from 0), but the object has 2")]
    [InlineData("bad/override-missing-object.yaml", "bad/override-missing-object.yaml:4:7: set: template 'templates/rider.yaml' has no object 'Bdy/Hand' (no 'Bdy' under 'Rider'; did you mean 'Body'?)")]
    [InlineData("bad/record-unknown-field.yaml", "bad/record-unknown-field.yaml:6:25: Everything.ranges[0]: MinMax has no field 'maks'")]
    [InlineData("bad/selector-on-object-field.yaml", "bad/selector-on-object-field.yaml:6:19: Everything.target: a SceneObject field takes the path of an object; ':Marker' names a component")]
    [InlineData("bad/slash-in-name.yaml", "bad/slash-in-name.yaml:2:11: name: 'A/B' cannot be an object name ('/' and ':' separate the parts of references, '.' is a template's root)")]
    [InlineData("bad/template-as-scene.yaml", "bad/template-as-scene.yaml:1:1: this is a template file ('template:'), not a scene file ('objects:')")]
    [InlineData("bad/template-cycle.yaml", "templates/cycle-b.yaml:4:17: template: 'templates/cycle-a.yaml' places itself (template cycle: templates/cycle-a.yaml -> templates/cycle-b.yaml -> templates/cycle-a.yaml)")]
    [InlineData("bad/unclosed-list.yaml", "bad/unclosed-list.yaml:4:1: bad YAML: While parsing a flow sequence, did not find expected ',' or ']'.")]
    [InlineData("bad/unknown-component.yaml", "bad/unknown-component.yaml:4:9: unknown component type 'Markr' (did you mean 'Marker'?)")]
    [InlineData("bad/unknown-enum-name.yaml", "bad/unknown-enum-name.yaml:4:30: Everything.trick: 'kickflp' is not a member of Trick (did you mean 'kickflip'?)")]
    [InlineData("bad/unknown-enum-value.yaml", "bad/unknown-enum-value.yaml:4:30: Everything.trick: 9 is not a value of Trick (expected 0 none, 1 kickflip, 2 ollie)")]
    [InlineData("bad/unknown-field.yaml", "bad/unknown-field.yaml:4:19: Marker has no field 'idd' (did you mean 'id'?)")]
    [InlineData("bad/unknown-object-key.yaml", "bad/unknown-object-key.yaml:3:5: object: unknown key 'positon' (did you mean 'position'?)")]
    [InlineData("bad/unquoted-colour.yaml", "bad/unquoted-colour.yaml:5:16: Everything.tint: expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or a list [r, g, b, a] of numbers from 0 to 1), found nothing (a # starts a comment in YAML: quote the colour, \"#FF8800\")")]
    [InlineData("bad/unsupported-field-type.yaml", "bad/unsupported-field-type.yaml:5:24: Everything.unsupported: a scene file cannot set a value of type HashSet<Int32>")]
    [InlineData("bad/wrong-type.yaml", "bad/wrong-type.yaml:5:18: Everything.speed: expected a number, found 'fast'")]
    [InlineData("bad/wrong-vector.yaml", "bad/wrong-vector.yaml:3:15: position: expected a list of 3 numbers, found a list of 2 items")]
    [InlineData("bad/refused-value.yaml", "bad/refused-value.yaml:4:25: Window.Step: the step must be above 0")]
    [InlineData("bad/inconsistent-values.yaml", "bad/inconsistent-values.yaml:4:9: Window: min (2) must be below max (1)")]
    [InlineData("bad/dot-in-scene.yaml", "bad/dot-in-scene.yaml:4:31: Everything.target: '.' names a template's root; in a scene file write the object's path from the top")]
    [InlineData("bad/selector-wrong-type.yaml", "bad/selector-wrong-type.yaml:4:31: Everything.marker: the component type Everything does not fit a field of type Marker")]
    [InlineData("bad/copy-source-along.yaml", "bad/copy-source-along.yaml:8:53: along: a copy source is placed when it is copied, not along a path")]
    [InlineData("bad/path-one-anchor.yaml", "bad/path-one-anchor.yaml:7:13: BezierPath: Anchors: a path needs at least 2 anchors, has 1")]
    [InlineData("bad/path-no-length.yaml", "bad/path-no-length.yaml:5:20: BezierPath: Anchors: the path has no length: all its anchors lie on one point")]
    [InlineData("bad/required-reference-missing.yaml", "bad/required-reference-missing.yaml:4:9: Tether.anchor: not set on 'Kite' (a Transform that Tether cannot work without)")]
    [InlineData("bad/required-reference-none.yaml", "bad/required-reference-none.yaml:4:27: Tether.anchor: set to none on 'Kite' (a Transform that Tether cannot work without)")]
    [InlineData("bad/clip-missing-bone.yaml", "animation/kite.clips.yaml:6:7: bone 'Tail' of clip 'sway' is not under 'Kite'")]
    [InlineData("bad/fails-when-created.yaml", "bad/fails-when-created.yaml:5:9: FailsWhenCreated on 'Lamp' fails when the scene is built: InvalidOperationException: the lamp has no bulb")]
    [InlineData("bad/ambiguous-override.yaml", "bad/ambiguous-override.yaml:4:7: set: 'Twin' is ambiguous in template 'templates/twins.yaml': 2 objects named 'Twin' under 'Twins' (names on a path must be unique)")]
    [InlineData("bad/unmarked-private-field.yaml", "bad/unmarked-private-field.yaml:4:20: Spinner has no field 'unmarked'")]
    [InlineData("bad/scene-data-wrong-type.yaml", "bad/scene-data-wrong-type.yaml:4:33: Spinner.rotateSpeed: expected a number, found 'fast'")]
    [InlineData("bad/click-unknown-operation.yaml", "bad/click-unknown-operation.yaml:9:44: HudButton.OnClick[1]: Receiver has no public operation 'Pong' (did you mean 'Ping'?)")]
    [InlineData("bad/click-missing-argument.yaml", "bad/click-missing-argument.yaml:9:44: HudButton.OnClick[1]: Receiver.Reset(Single) takes one argument, but none is given")]
    [InlineData("bad/click-extra-argument.yaml", "bad/click-extra-argument.yaml:9:44: HudButton.OnClick[1]: Receiver.Ping() takes no argument, but one is given ('2')")]
    [InlineData("bad/click-argument-not-a-number.yaml", "bad/click-argument-not-a-number.yaml:9:70: HudButton.OnClick[1]: the argument of Receiver.Reset: expected a number, found 'fast'")]
    [InlineData("bad/click-unknown-enum-member.yaml", "bad/click-unknown-enum-member.yaml:9:67: HudButton.OnClick[1]: the argument of Receiver.Do: 'kickflp' is not a member of Trick (did you mean 'kickflip'?)")]
    [InlineData("bad/click-unknown-enum-value.yaml", "bad/click-unknown-enum-value.yaml:9:67: HudButton.OnClick[1]: the argument of Receiver.Do: 9 is not a value of Trick (expected 0 none, 1 kickflip, 2 ollie)")]
    [InlineData("bad/click-two-parameters.yaml", "bad/click-two-parameters.yaml:9:44: HudButton.OnClick[1]: Receiver.Pair(Single, Single) takes 2 arguments; a content file gives at most one")]
    [InlineData("bad/click-unsupported-parameter.yaml", "bad/click-unsupported-parameter.yaml:9:68: HudButton.OnClick[1]: the argument of Receiver.Aim: a content file cannot give a value of type Vector3 (only a number, a text, true or false, or an enumeration member)")]
    [InlineData("bad/click-missing-component.yaml", "bad/click-missing-component.yaml:9:44: HudButton.OnClick[1]: 'Button' has no Receiver component")]
    [InlineData("bad/controller-missing-clip-file.yaml", "animation/lost-clips.controller.yaml:2:9: clip file 'nowhere.clips.yaml' not found beside the controller")]
    [InlineData("bad/clip-event-wrong-argument.yaml", "animation/ping.clips.yaml:5:43: an event of clip 'ping': the argument of Receiver.Reset: expected a number, found 'fast'")]
    [InlineData("bad/not-utf8.yaml", "bad/not-utf8.yaml:3:14: " + NotUtf8)]
    [InlineData("bad/utf16.yaml", "bad/utf16.yaml:1:1: the file is UTF-16 text (it starts with a UTF-16 byte-order mark); content files are UTF-8: save it as UTF-8")]
    [InlineData("bad/not-utf8-template.yaml", "templates/not-utf8.yaml:3:12: " + NotUtf8)]
    [InlineData("bad/clip-file-not-utf8.yaml", "animation/not-utf8.clips.yaml:5:10: " + NotUtf8)]
    public void CheckScene_FileWithOneDefect_ReportsExactlyThatDefect(string file, string expected)
    {
        // What the content check reports: the file read and checked, then built once without running a frame.
        var errors = SceneFixtures.Loader().CheckScene(file);

        // Fails on no error and equally on a second one, so a defect must not set off follow-up
        // errors. Some rows need the build step of CheckScene: the component in
        // fails-when-created.yaml throws when it is created, which reading the file alone would
        // not show.
        var error = Assert.Single(errors);
        Assert.Equal(expected, Relative(error));
    }

    /// <summary>
    /// A constant, because attribute arguments must be known at compile time; the rows put their
    /// own file and position in front. In UTF-8 the byte 0xE9 can only open a three-byte character,
    /// so it is invalid unless two continuation bytes follow.
    /// </summary>
    private const string NotUtf8 = "the text is not UTF-8: byte 0xE9 here is not part of a UTF-8 character (content files are UTF-8: save it as UTF-8)";

    /// <summary>
    /// A scene whose animation cannot load, started as a level is: it does not start (today's scene goes on), and the
    /// error is the one the check gives, with its file, line and column. These used to start half-animated.
    /// </summary>
    [Theory]
    [InlineData("bad/clip-missing-bone.yaml", "animation/kite.clips.yaml:6:7: bone 'Tail' of clip 'sway' is not under 'Kite'")]
    [InlineData("bad/controller-missing-clip-file.yaml", "animation/lost-clips.controller.yaml:2:9: clip file 'nowhere.clips.yaml' not found beside the controller")]
    [InlineData("bad/clip-event-wrong-argument.yaml", "animation/ping.clips.yaml:5:43: an event of clip 'ping': the argument of Receiver.Reset: expected a number, found 'fast'")]
    [InlineData("bad/clip-file-not-utf8.yaml", "animation/not-utf8.clips.yaml:5:10: " + NotUtf8)]
    public void Start_SceneWhoseAnimationCannotLoad_DoesNotStartAndTheOldSceneGoesOn(string file, string expected)
    {
        // The scenes are numbered in the order given here: 0 is the good one that runs, 1 the one
        // that must fail.
        using var engine = SceneFixtures.EngineWith("good/minimal.yaml", file);
        var old = engine.StartScene(0);
        // Taken from the running scene before the failed start, so the count read later belongs to
        // that very instance and not to a reloaded one.
        var counter = old.FindByPath("Counter")!.GetComponent<CallbackCounter>()!;

        // A direct start reports the failure to its caller as an exception, unlike LoadScene
        // further down, where the failure is read from the engine.
        var e = Assert.Throws<SceneLoadException>(() => engine.StartScene(1));

        // The same text that CheckScene gives for this file in the test above, so a check of the
        // content and a start of the game agree.
        Assert.Equal(expected, Relative(Assert.Single(e.Errors)));
        Assert.Same(old, engine.ActiveScene);
        engine.RunFrame(1 / 60f);
        // No frame had run before the failed start, so the old scene's started callback was still
        // due. A count of 1 shows that the scene still gets its frames and was started once; 0
        // would mean that it had stopped.
        Assert.Equal(1, counter.started);

        // Loaded at the end of a frame, as the game loads its levels: the failure is what the window and the log show.
        engine.LoadScene(1);
        // LoadScene merely asks for the scene; the load is tried while this frame runs, and its
        // failure must not escape from RunFrame.
        engine.RunFrame(1 / 60f);
        Assert.Same(old, engine.ActiveScene);
        // The lines hold the full path, so the root goes in front of the expected text.
        // Path.Combine joins the two as strings, which leaves the position and message at the end
        // untouched.
        Assert.Equal(new[] { Path.Combine(SceneFixtures.Root, expected) }, engine.LoadFailure!.Lines);
    }

    /// <summary>
    /// The four defects are of different kinds: an unknown type, a wrong value, a wrong shape and a
    /// reference to a missing object. One must not hide the next, so the author of a scene sees
    /// them all in one go.
    /// </summary>
    [Fact]
    public void Load_FileWithSeveralDefects_ReportsThemAllInFileOrder()
    {
        var result = SceneFixtures.Loader().Load("bad/several-defects.yaml");

        Assert.Equal(new[]
        {
            "bad/several-defects.yaml:4:9: unknown component type 'Nope'",
            "bad/several-defects.yaml:5:23: Marker.id: expected a whole number, found 'one'",
            "bad/several-defects.yaml:7:15: position: expected a list of 3 numbers, found 'up'",
            "bad/several-defects.yaml:11:19: Everything.anchor: 'Missing' names no object (there is no 'Missing' at the top of the scene)",
        }, result.Errors.Select(Relative));
    }

    /// <summary>
    /// Complements the animation cases above with defects in the scene file itself, and with
    /// several at once, to show that the exception carries the full list and not just the first
    /// error.
    /// </summary>
    [Fact]
    public void Start_BrokenSceneOfTheBuild_ThrowsWithEveryErrorAndLeavesTheOldSceneRunning()
    {
        using var engine = SceneFixtures.EngineWith("good/minimal.yaml", "bad/several-defects.yaml");
        var old = engine.StartScene(0);
        var counter = old.FindByPath("Counter")!.GetComponent<CallbackCounter>()!;

        var e = Assert.Throws<SceneLoadException>(() => engine.StartScene(1));

        // The same four defects that the Load test above lists one by one, so adding a defect to
        // that fixture means changing both tests.
        Assert.Equal(4, e.Errors.Count);
        // Contains is used because the message has more in it than these parts. The heading gives
        // the file and the count, and the first error stands for the others, whose number was
        // checked above.
        Assert.Contains("several-defects.yaml has 4 errors:", e.Message);
        Assert.Contains("several-defects.yaml:4:9: unknown component type 'Nope'", e.Message);
        Assert.Same(old, engine.ActiveScene);
        // Being the active scene is not enough: it must not have been unloaded on the way either,
        // which would leave the engine holding a dead scene.
        Assert.False(old.IsUnloaded);
        engine.RunFrame(1 / 60f);
        // The callback was still due when the second start failed, so one call in the frame after
        // it shows that the old scene is really being run.
        Assert.Equal(1, counter.started);
    }

    /// <summary>
    /// A missing file is reported like any other defect, as an error in the result and not as an
    /// exception, so callers need one way of handling both.
    /// </summary>
    [Fact]
    public void Load_MissingSceneFile_SaysSoAtLineOne()
    {
        var result = SceneFixtures.Loader().Load("bad/no-such-scene.yaml");

        var error = Assert.Single(result.Errors);
        // The path "bad/no-such-scene.yaml" is 22 characters long, so the slice cuts off the
        // position and message. Another file name here needs another length.
        Assert.Equal("bad/no-such-scene.yaml", Relative(error)[..22]);
        // There is no text to point at, so the error stands at the start of the file; positions
        // count from 1, not 0.
        Assert.Equal((1, 1), (error.Line, error.Column));
        // Checks the part that names the file as it was asked for, and leaves the rest of the
        // message free.
        Assert.Contains("there is no scene file 'bad/no-such-scene.yaml'", error.Message);
    }

    /// <summary>
    /// Gives an error the form used in the expected strings. The path is cut down to the part below
    /// the fixture root and its backslashes become slashes, so that bad\x.yaml on Windows compares
    /// equal to bad/x.yaml and the rows hold on any machine.
    /// </summary>
    private static string Relative(ContentError e) =>
        $"{Path.GetRelativePath(SceneFixtures.Root, e.File).Replace('\\', '/')}:{e.Line}:{e.Column}: {e.Message}";
}
