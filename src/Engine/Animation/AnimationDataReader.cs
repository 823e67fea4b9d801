/*
 * Turns JSON text into the animation objects that the runtime plays, checking it on the way so
 * that a bad reference fails the load and not the playback. ReadController and ReadClipSet are the
 * ways in, and both read clips through ReadClips. A controller is read in the order clips,
 * parameters, layers, because states look up clips by name and store parameters and target states
 * as indices. A Where value travels down through the readers, growing by one step at each level,
 * and builds the exception when something does not fit. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Plumbo.Engine;

/// <summary>
/// Reads animator controllers and clip sets from JSON (comments and trailing commas allowed). The format is
/// described in docs/animation-data.md. Every fault names the source and the place in the file.
/// </summary>
internal static class AnimationDataReader
{
    /// <summary>
    /// Skipped comments yield no elements, so array lengths and the indices in fault messages count
    /// only real values.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Builds the whole controller or throws; a half-read one is never returned. Clips and
    /// parameters are optional, at least one layer is not.
    /// </summary>
    public static RuntimeAnimatorController ReadController(string json, string source)
    {
        // Elements are only valid until the document is disposed at the end of this method, so the
        // results hold strings and numbers taken out of them, never the elements themselves.
        using var doc = Parse(json, source);
        var root = doc.RootElement;
        var where = new Where(source);
        Expect(root, JsonValueKind.Object, where);

        var clips = ReadClips(root, where);
        var parameters = new List<AnimatorControllerParameter>();
        if (root.TryGetProperty("parameters", out var ps))
        {
            Expect(ps, JsonValueKind.Array, where.At("parameters"));
            int i = 0;
            foreach (var p in ps.EnumerateArray()) parameters.Add(ReadParameter(p, where.At($"parameters[{i++}]")));
        }

        // Maps each name to its position in the parameter list, which is what conditions, speed
        // parameters and exit writes store. With "speed" and "jump" declared in that order, "jump"
        // becomes 1, so the list must not be reordered after this point. Names are case-sensitive.
        var paramIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Count; i++)
        {
            if (!paramIndex.TryAdd(parameters[i].name, i))
                throw where.At("parameters").Fault($"the parameter \"{parameters[i].name}\" is declared twice");
        }

        if (!root.TryGetProperty("layers", out var ls) || ls.ValueKind != JsonValueKind.Array || ls.GetArrayLength() == 0)
            throw where.Fault("a controller needs a \"layers\" array with at least one layer");

        var layers = new List<ControllerLayer>();
        int li = 0;
        foreach (var l in ls.EnumerateArray())
        {
            // The layer's number goes along because the first layer gets a fixed weight and a
            // different fallback name.
            layers.Add(ReadLayer(l, where.At($"layers[{li}]"), li, clips, paramIndex, parameters));
            li++;
        }

        // The fallback strips only the last extension: "Dragon.controller.json" gives
        // "Dragon.controller". When the controller is loaded through the resources, the content
        // loader replaces this name with the entry's own.
        string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? n.GetString()! : System.IO.Path.GetFileNameWithoutExtension(source);
        return new RuntimeAnimatorController(name, parameters.ToArray(), layers.ToArray(), clips.Values.ToArray());
    }

    /// <summary>
    /// Gives an empty array when the file has no "clips" property. Other properties at the top
    /// level are ignored, so a controller file would give just its clips.
    /// </summary>
    public static AnimationClip[] ReadClipSet(string json, string source)
    {
        using var doc = Parse(json, source);
        var where = new Where(source);
        Expect(doc.RootElement, JsonValueKind.Object, where);
        return ReadClips(doc.RootElement, where).Values.ToArray();
    }

    /// <summary>
    /// Turns a syntax error into the same exception type as a fault in the content, so a caller
    /// such as AnimationClipSet.FromJson needs to catch only that one.
    /// </summary>
    private static JsonDocument Parse(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new AnimationDataException($"{source}: not valid JSON ({e.Message})");
        }
    }

    /// <summary>
    /// Keyed by exact name, so "Walk" and "walk" are two clips, while a second "Walk" is a fault: a
    /// state could not tell which one it means.
    /// </summary>
    private static Dictionary<string, AnimationClip> ReadClips(JsonElement root, Where where)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (!root.TryGetProperty("clips", out var cs)) return clips;
        Expect(cs, JsonValueKind.Array, where.At("clips"));
        int i = 0;
        foreach (var c in cs.EnumerateArray())
        {
            var clip = ReadClip(c, where.At($"clips[{i++}]"));
            if (!clips.TryAdd(clip.name, clip)) throw where.At("clips").Fault($"the clip \"{clip.name}\" is declared twice");
        }

        return clips;
    }

    /// <summary>
    /// Reads the tracks before the clip is created, because the length may have to come from their
    /// keys.
    /// </summary>
    private static AnimationClip ReadClip(JsonElement c, Where where)
    {
        Expect(c, JsonValueKind.Object, where);
        string name = RequireString(c, "name", where);
        where = where.Named(name);
        var tracks = new List<ClipTrack>();
        // Starting at 0 gives a clip without tracks and without a stated length a duration of 0.
        float lastKey = 0f;
        if (c.TryGetProperty("tracks", out var ts))
        {
            Expect(ts, JsonValueKind.Array, where.At("tracks"));
            int i = 0;
            foreach (var t in ts.EnumerateArray())
            {
                var track = ReadTrack(t, where.At($"tracks[{i++}]"));
                lastKey = MathF.Max(lastKey, track.LastKeyTime);
                tracks.Add(track);
            }
        }

        // A stated length wins, even over later keys. Without one the latest key decides: tracks
        // ending at 0.8 and 1.2 seconds make a clip of 1.2.
        float length = c.TryGetProperty("length", out var len) ? Number(len, where.At("length")) : lastKey;
        if (length < 0f) throw where.At("length").Fault("a clip cannot be shorter than 0 seconds");
        bool loop = c.TryGetProperty("loop", out var lp) && Bool(lp, where.At("loop"));
        var clip = new AnimationClip(name, length, loop);
        foreach (var t in tracks) clip.AddTrack(t);

        if (c.TryGetProperty("events", out var es))
        {
            Expect(es, JsonValueKind.Array, where.At("events"));
            int i = 0;
            foreach (var e in es.EnumerateArray())
            {
                var at = where.At($"events[{i++}]");
                Expect(e, JsonValueKind.Object, at);
                // An event without a time fires at 0. The file may list events in any order, since
                // AddEvent sorts them in by time.
                float time = e.TryGetProperty("time", out var tm) ? Number(tm, at.At("time")) : 0f;
                string function = RequireString(e, "function", at);
                // A missing parameter and a JSON null both end up as null.
                object? parameter = e.TryGetProperty("parameter", out var pv) ? Scalar(pv, at.At("parameter")) : null;
                clip.AddEvent(new AnimationEvent(time, function, parameter));
            }
        }

        return clip;
    }

    /// <summary>
    /// Works out what the track drives, how many numbers a key must hold, and then reads the keys
    /// into two parallel arrays of times and values.
    /// </summary>
    private static ClipTrack ReadTrack(JsonElement t, Where where)
    {
        Expect(t, JsonValueKind.Object, where);
        string path = t.TryGetProperty("path", out var p) ? (p.ValueKind == JsonValueKind.String ? p.GetString()! : throw where.At("path").Fault("expected a text")) : string.Empty;
        string propertyText = RequireString(t, "property", where);
        ComponentField? field = null;
        AnimatedProperty property;
        int channel;
        // The presence of "component" decides how "property" is understood: with it, "color" is
        // looked up as a member of that component; without it, "color" is the built-in colour
        // property.
        if (t.TryGetProperty("component", out var componentElement))
        {
            (field, channel) = ReadField(componentElement, propertyText, where);
            property = AnimatedProperty.Field;
        }
        else if (!AnimatedPropertyInfo.TryParse(propertyText, out property, out channel))
            throw where.At("property").Fault($"unknown property \"{propertyText}\" (expected localPosition, localEulerAngles, localScale, color, alpha, active or sprite, optionally with .x/.y/.z/.r/.g/.b/.a; or name a \"component\" to animate one of its fields)");

        var interpolation = CurveInterpolation.Linear;
        if (t.TryGetProperty("interpolation", out var ip))
        {
            interpolation = ip.GetString() switch
            {
                "linear" => CurveInterpolation.Linear,
                "constant" or "step" => CurveInterpolation.Constant,
                "smooth" => CurveInterpolation.Smooth,
                _ => throw where.At("interpolation").Fault("expected \"linear\", \"constant\" or \"smooth\""),
            };
        }

        if (!t.TryGetProperty("keys", out var ks) || ks.ValueKind != JsonValueKind.Array || ks.GetArrayLength() == 0)
            throw where.Fault("a track needs a \"keys\" array of [time, value] pairs");

        int count = ks.GetArrayLength();
        var times = new float[count];
        // Says how many numbers one key holds. "localScale.y" selects a single channel, so 1;
        // "localScale" leaves the channel at -1 and takes all 3; "color" takes 4. The field must
        // be asked before the property, because Channels throws for AnimatedProperty.Field.
        int width = channel >= 0 ? 1 : field?.Channels ?? property.Channels();
        // Sprite keys stay resource paths here; reading the clip loads no sprite. They go into an
        // object array because a sprite has no float channels.
        if (property == AnimatedProperty.Sprite)
        {
            var objects = new object?[count];
            int i = 0;
            foreach (var k in ks.EnumerateArray())
            {
                var at = where.At($"keys[{i}]");
                var (time, value) = Pair(k, at);
                times[i] = time;
                // The index moves on only here, after the time and the place for fault messages
                // have used it.
                objects[i++] = value.ValueKind switch
                {
                    JsonValueKind.String => value.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw at.Fault("a sprite key is a resource path or null"),
                };
            }

            return ClipTrack.Objects(path, times, objects);
        }

        var values = new float[count][];
        int j = 0;
        foreach (var k in ks.EnumerateArray())
        {
            var at = where.At($"keys[{j}]");
            var (time, value) = Pair(k, at);
            times[j] = time;
            // The text passed for on/off keys does two jobs: it switches KeyValue to true/false
            // reading and it opens the fault message. Null means ordinary numbers.
            values[j++] = KeyValue(value, property == AnimatedProperty.Active ? "an active key" : field?.Discrete == true ? "a bool key" : null, width, at);
        }

        return field is null
            ? ClipTrack.Floats(path, property, channel, times, values, interpolation)
            : ClipTrack.FieldFloats(path, field, channel, times, values, interpolation);
    }

    // "component" names the type, "property" its member, optionally with one channel (".x", ".a"); the member is
    // looked up now so a misspelt field fails the load, not the first frame that plays the clip.
    private static (ComponentField field, int channel) ReadField(JsonElement componentElement, string propertyText, Where where)
    {
        // Gives the field and a channel, where -1 stands for the whole value with all its
        // channels.
        if (componentElement.ValueKind != JsonValueKind.String) throw where.At("component").Fault("expected a component type name");
        Type type;
        try
        {
            // A name that does not resolve comes back as an ArgumentException, which is rethrown
            // as a fault so that the message also carries the file and the place.
            type = TypeCatalog.Resolve(componentElement.GetString()!, typeof(Component));
        }
        catch (ArgumentException e)
        {
            throw where.At("component").Fault(e.Message);
        }

        try
        {
            // The full text is tried as a member first; only if that fails is the part after the
            // last dot taken as a channel. "tint.a" is thus first looked up whole, then as the
            // member "tint" with the channel "a".
            return (ComponentField.Resolve(type, propertyText), -1);
        }
        catch (ArgumentException whole)
        {
            int dot = propertyText.LastIndexOf('.');
            // Covers both no dot at all (-1) and a leading dot (0): neither leaves a member name
            // to try.
            if (dot <= 0) throw where.At("property").Fault(whole.Message);
            ComponentField field;
            try
            {
                field = ComponentField.Resolve(type, propertyText[..dot]);
            }
            catch (ArgumentException)
            {
                // Reports the first failure, which is about the text as written in the file,
                // instead of the one about the shortened name.
                throw where.At("property").Fault(whole.Message);
            }

            int channel = field.ChannelOf(propertyText[(dot + 1)..]);
            if (channel < 0)
            {
                // A field without channel names holds one value, so the advice is to drop the
                // suffix; otherwise the message lists the channels that would have worked.
                throw where.At("property").Fault(field.ChannelNames.Length == 0
                    ? $"{type.Name}.{field.Member} has one value; leave out \"{propertyText[dot..]}\""
                    : $"{type.Name}.{field.Member} has the channels {string.Join(", ", field.ChannelNames.Select(c => "." + c))}");
            }

            return (field, channel);
        }
    }

    /// <summary>
    /// Returns as many floats as the track's width, or a single 0 or 1 for an on/off key. Anything
    /// that does not fit is a fault, so a track never mixes keys of different sizes.
    /// </summary>
    private static float[] KeyValue(JsonElement value, string? onOffKey, int width, Where where)
    {
        if (onOffKey is not null)
        {
            // A number counts as on unless it is exactly 0, so 0.3 is stored as 1 and nothing
            // between off and on gets into the track.
            return value.ValueKind switch
            {
                JsonValueKind.True => new[] { 1f },
                JsonValueKind.False => new[] { 0f },
                JsonValueKind.Number => new[] { value.GetSingle() != 0f ? 1f : 0f },
                _ => throw where.Fault($"{onOffKey} is true or false"),
            };
        }

        // Colour text is accepted wherever a key has four channels, whether it belongs to the
        // built-in colour or to a component's field. A track on "color.r" has width 1, so the same
        // text is a fault there.
        if (width == 4 && value.ValueKind == JsonValueKind.String && value.GetString() is { } html)
        {
            if (!ColorUtility.TryParseHtmlString(html, out var colour)) throw where.Fault($"\"{html}\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
            return new[] { colour.r, colour.g, colour.b, colour.a };
        }

        // A single value may be written bare; 0.5 and [0.5] give the same key, the second through
        // the array path below.
        if (width == 1 && value.ValueKind == JsonValueKind.Number) return new[] { value.GetSingle() };
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != width)
            throw where.Fault(width == 1 ? "expected a number" : $"expected an array of {width} numbers");
        var result = new float[width];
        int i = 0;
        foreach (var v in value.EnumerateArray()) result[i++] = Number(v, where);
        return result;
    }

    /// <summary>
    /// Checks the shape and the time but hands the value back unread, because its meaning depends
    /// on the track's property.
    /// </summary>
    private static (float time, JsonElement value) Pair(JsonElement k, Where where)
    {
        if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw where.Fault("a key is [time, value]");
        float time = Number(k[0], where);
        if (time < 0f) throw where.Fault("a key time cannot be negative");
        return (time, k[1]);
    }

    /// <summary>
    /// Stores the default as a float whatever the parameter's type: true is 1, false is 0, and a
    /// missing default is 0.
    /// </summary>
    private static AnimatorControllerParameter ReadParameter(JsonElement p, Where where)
    {
        Expect(p, JsonValueKind.Object, where);
        string name = RequireString(p, "name", where);
        string typeText = RequireString(p, "type", where);
        var type = typeText switch
        {
            "bool" => AnimatorControllerParameterType.Bool,
            "int" => AnimatorControllerParameterType.Int,
            "float" => AnimatorControllerParameterType.Float,
            "trigger" => AnimatorControllerParameterType.Trigger,
            _ => throw where.At("type").Fault("expected \"bool\", \"int\", \"float\" or \"trigger\""),
        };
        float value = 0f;
        if (p.TryGetProperty("default", out var d))
        {
            // Int defaults are rounded to a whole number, with halves going to the even neighbour:
            // 2.5 becomes 2 and 3.5 becomes 4.
            value = d.ValueKind switch
            {
                JsonValueKind.True => 1f,
                JsonValueKind.False => 0f,
                JsonValueKind.Number => type == AnimatorControllerParameterType.Int ? MathF.Round(d.GetSingle()) : d.GetSingle(),
                _ => throw where.At("default").Fault("expected a number or true/false"),
            };
        }

        return new AnimatorControllerParameter(name, type, value);
    }

    /// <summary>
    /// Needs the finished clips and parameters. States are read in two passes, and a state's
    /// position in the file is its index throughout the layer.
    /// </summary>
    private static ControllerLayer ReadLayer(JsonElement l, Where where, int index,
        Dictionary<string, AnimationClip> clips, Dictionary<string, int> paramIndex,
        List<AnimatorControllerParameter> parameters)
    {
        Expect(l, JsonValueKind.Object, where);
        // Without a name the first layer is "Base Layer" and the third is "Layer 2". The name is
        // also part of each state's full-path hash below, so changing it changes those hashes.
        string layerName = l.TryGetProperty("name", out var ln) ? ln.GetString() ?? "" : index == 0 ? "Base Layer" : $"Layer {index}";
        where = where.Named(layerName);
        // The first layer has weight 1 whatever the file says; later layers default to 1.
        float weight = index == 0 ? 1f : l.TryGetProperty("weight", out var w) ? Number(w, where.At("weight")) : 1f;
        if (!l.TryGetProperty("states", out var ss) || ss.ValueKind != JsonValueKind.Array || ss.GetArrayLength() == 0)
            throw where.Fault("a layer needs a \"states\" array with at least one state");

        // First pass: names, so transitions can point at states declared later.
        var names = new List<string>();
        foreach (var s in ss.EnumerateArray())
        {
            // The number of names so far doubles as the index of the state being read, since each
            // state adds exactly one.
            var name = RequireString(s, "name", where.At($"states[{names.Count}]"));
            if (names.Contains(name)) throw where.Fault($"the state \"{name}\" is declared twice");
            names.Add(name);
        }

        var states = new ControllerState[names.Count];
        int i = 0;
        foreach (var s in ss.EnumerateArray())
        {
            var at = where.At($"states[{i}]").Named(names[i]);
            AnimationClip? clip = null;
            // A state may do without a clip, by leaving it out or by null; a name that matches no
            // clip is a fault.
            if (s.TryGetProperty("clip", out var c) && c.ValueKind != JsonValueKind.Null)
            {
                string clipName = c.GetString() ?? "";
                if (!clips.TryGetValue(clipName, out clip)) throw at.At("clip").Fault($"no clip is named \"{clipName}\"");
            }

            float speed = s.TryGetProperty("speed", out var sp) ? Number(sp, at.At("speed")) : 1f;
            // -1 means that no parameter is tied to the speed; real indices start at 0.
            int speedParameter = -1;
            if (s.TryGetProperty("speedParameter", out var spp))
                speedParameter = ParameterIndex(spp.GetString() ?? "", paramIndex, at.At("speedParameter"));
            // The state's own "loop" wins, then the clip's, then false. A looping clip can
            // therefore be played once by a state that says false.
            bool loop = s.TryGetProperty("loop", out var lp) ? Bool(lp, at.At("loop")) : clip?.isLooping ?? false;
            var transitions = ReadTransitions(s, "transitions", at, names, paramIndex, parameters);
            var behaviours = ReadBehaviours(s, at);
            // Each property name is a parameter and its value is what gets written, with true and
            // false as 1 and 0 because parameter values are floats. An unknown name is a fault.
            var exitWrites = new List<ParameterWrite>();
            if (s.TryGetProperty("exitWrites", out var ew))
            {
                Expect(ew, JsonValueKind.Object, at.At("exitWrites"));
                foreach (var prop in ew.EnumerateObject())
                {
                    int pi = ParameterIndex(prop.Name, paramIndex, at.At("exitWrites"));
                    float v = prop.Value.ValueKind switch
                    {
                        JsonValueKind.True => 1f,
                        JsonValueKind.False => 0f,
                        JsonValueKind.Number => prop.Value.GetSingle(),
                        _ => throw at.At("exitWrites." + prop.Name).Fault("expected a number or true/false"),
                    };
                    exitWrites.Add(new ParameterWrite(pi, v));
                }
            }

            // Two hashes are stored so that a state can be matched by its bare name or by its
            // layer and name, as in "Base Layer.Idle".
            states[i] = new ControllerState(names[i], Animator.StringToHash(names[i]),
                Animator.StringToHash(layerName + "." + names[i]), clip, speed, speedParameter, loop,
                transitions, behaviours, exitWrites.ToArray());
            i++;
        }

        // The first state in the file is the default unless "defaultState" names another.
        int defaultState = 0;
        if (l.TryGetProperty("defaultState", out var ds))
        {
            defaultState = names.IndexOf(ds.GetString() ?? "");
            if (defaultState < 0) throw where.At("defaultState").Fault($"no state is named \"{ds.GetString()}\"");
        }

        // These transitions belong to the layer and not to one state, but follow the same rules
        // and refer to the same list of names.
        var any = ReadTransitions(l, "anyState", where, names, paramIndex, parameters);
        return new ControllerLayer(layerName, weight, defaultState, states, any);
    }

    /// <summary>
    /// Serves both a state's "transitions" and a layer's "anyState"; a missing key gives an empty
    /// array. Targets are looked up in this layer's names only, so a transition cannot lead into
    /// another layer.
    /// </summary>
    private static ControllerTransition[] ReadTransitions(JsonElement owner, string key, Where where,
        List<string> states, Dictionary<string, int> paramIndex, List<AnimatorControllerParameter> parameters)
    {
        if (!owner.TryGetProperty(key, out var ts)) return Array.Empty<ControllerTransition>();
        Expect(ts, JsonValueKind.Array, where.At(key));
        var result = new List<ControllerTransition>();
        int i = 0;
        foreach (var t in ts.EnumerateArray())
        {
            var at = where.At($"{key}[{i++}]");
            Expect(t, JsonValueKind.Object, at);
            string to = RequireString(t, "to", at);
            int destination = states.IndexOf(to);
            if (destination < 0) throw at.At("to").Fault($"no state of this layer is named \"{to}\"");
            var conditions = new List<TransitionCondition>();
            if (t.TryGetProperty("when", out var ws))
            {
                Expect(ws, JsonValueKind.Array, at.At("when"));
                int j = 0;
                foreach (var w in ws.EnumerateArray())
                    conditions.Add(ReadCondition(w, at.At($"when[{j++}]"), paramIndex, parameters));
            }

            // Null means no exit time and is kept apart from 0, which is a real exit time.
            float? exitTime = t.TryGetProperty("exitTime", out var et) ? Number(et, at.At("exitTime")) : null;
            // A negative duration is raised to 0 instead of being refused: -0.2 gives a transition
            // without blending.
            float duration = t.TryGetProperty("duration", out var du) ? MathF.Max(0f, Number(du, at.At("duration"))) : 0f;
            float offset = t.TryGetProperty("offset", out var of) ? Number(of, at.At("offset")) : 0f;
            bool toSelf = t.TryGetProperty("canTransitionToSelf", out var cs) && Bool(cs, at.At("canTransitionToSelf"));
            // With neither, nothing would say when the transition is due. An empty "when" array
            // counts as no condition.
            if (exitTime is null && conditions.Count == 0)
                throw at.Fault("a transition without an exit time needs at least one condition");
            result.Add(new ControllerTransition(destination, conditions.ToArray(), exitTime, duration, offset, toSelf));
        }

        return result.ToArray();
    }

    /// <summary>
    /// Checks the test against the declared type of the parameter, which is why it needs the
    /// parameter list as well as the index.
    /// </summary>
    private static TransitionCondition ReadCondition(JsonElement w, Where where, Dictionary<string, int> paramIndex,
        List<AnimatorControllerParameter> parameters)
    {
        if (w.ValueKind != JsonValueKind.Array || w.GetArrayLength() is < 2 or > 3)
            throw where.Fault("a condition is [parameter, test] or [parameter, test, number]");
        int p = ParameterIndex(w[0].GetString() ?? "", paramIndex, where);
        var mode = w[1].GetString() switch
        {
            "if" => AnimatorConditionMode.If,
            "ifNot" => AnimatorConditionMode.IfNot,
            "greater" => AnimatorConditionMode.Greater,
            "less" => AnimatorConditionMode.Less,
            "equals" => AnimatorConditionMode.Equals,
            "notEqual" => AnimatorConditionMode.NotEqual,
            _ => throw where.Fault("the test is one of \"if\", \"ifNot\", \"greater\", \"less\", \"equals\", \"notEqual\""),
        };
        var type = parameters[p].type;
        bool flag = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        // Faults when exactly one side is true: a bool tested with "greater", or an int tested
        // with "if". Past this point flags have only "if" and "ifNot", and numbers only the four
        // comparisons.
        if (flag != (mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot))
            throw where.Fault($"\"{w[1].GetString()}\" does not test a {type.ToString().ToLowerInvariant()} parameter");
        if (type == AnimatorControllerParameterType.Trigger && mode == AnimatorConditionMode.IfNot)
            throw where.Fault("a trigger can only be tested with \"if\"");
        // The "or" is part of the pattern, so both tests are refused for floats only; ints may use
        // them.
        if (type == AnimatorControllerParameterType.Float && mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual)
            throw where.Fault("a float parameter is tested with \"greater\" or \"less\"");
        float threshold = 0f;
        if (!flag)
        {
            // Flags need no number and keep a threshold of 0; comparisons must bring one as the
            // third entry.
            if (w.GetArrayLength() != 3) throw where.Fault("this test needs a number to compare with");
            threshold = Number(w[2], where);
        }

        return new TransitionCondition(p, mode, threshold);
    }

    /// <summary>
    /// Keeps the behaviour's type as plain text, without checking here that such a type exists,
    /// unlike the component of a track.
    /// </summary>
    private static StateBehaviourData[] ReadBehaviours(JsonElement s, Where where)
    {
        if (!s.TryGetProperty("behaviours", out var bs)) return Array.Empty<StateBehaviourData>();
        Expect(bs, JsonValueKind.Array, where.At("behaviours"));
        var result = new List<StateBehaviourData>();
        int i = 0;
        foreach (var b in bs.EnumerateArray())
        {
            var at = where.At($"behaviours[{i++}]");
            Expect(b, JsonValueKind.Object, at);
            string type = RequireString(b, "type", at);
            var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var prop in b.EnumerateObject())
            {
                // "type" is reserved for the class name and is left out of the fields. If a
                // property is repeated, the last value stays.
                if (prop.Name != "type") fields[prop.Name] = Scalar(prop.Value, at.At(prop.Name));
            }

            result.Add(new StateBehaviourData(type, fields));
        }

        return result.ToArray();
    }

    private static int ParameterIndex(string name, Dictionary<string, int> paramIndex, Where where) =>
        paramIndex.TryGetValue(name, out int i) ? i : throw where.Fault($"no parameter is named \"{name}\"");

    /// <summary>
    /// Arrays and objects are refused, so event parameters and behaviour fields are single values.
    /// </summary>
    private static object? Scalar(JsonElement v, Where where) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Number => v.TryGetInt32(out int n) ? n : v.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        _ => throw where.Fault("expected a text, a number, true, false or null"),
    };

    /// <summary>
    /// A missing key and a value of another kind give the same fault; an empty text passes.
    /// </summary>
    private static string RequireString(JsonElement e, string key, Where where)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String)
            throw where.Fault($"\"{key}\" (a text) is missing");
        return v.GetString()!;
    }

    /// <summary>
    /// A number in quotes is refused, and so is null: a property that is present must hold a real
    /// number, and only leaving it out selects the default.
    /// </summary>
    private static float Number(JsonElement e, Where where) =>
        e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw where.Fault("expected a number");

    /// <summary>
    /// Stricter than on/off keys: 0 and 1 are not accepted here.
    /// </summary>
    private static bool Bool(JsonElement e, Where where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw where.Fault("expected true or false"),
    };

    /// <summary>
    /// The message knows only two wordings, so a call with a kind other than array or object would
    /// need its own.
    /// </summary>
    private static void Expect(JsonElement e, JsonValueKind kind, Where where)
    {
        if (e.ValueKind != kind) throw where.Fault($"expected {(kind == JsonValueKind.Array ? "an array" : "an object")}");
    }

    /// <summary>A place in a data file, for fault messages: "Dragon.controller.json: layers[0] (Base Layer).states[2]".</summary>
    private readonly record struct Where(string Source, string Path = "")
    {
        /// <summary>
        /// Returns a longer copy and leaves the original alone, so a reader can use one place for
        /// many children. The first step has no dot before it: "layers[0]", then
        /// "layers[0].states[2]".
        /// </summary>
        public Where At(string key) => this with { Path = Path.Length == 0 ? key : key.StartsWith('[') ? Path + key : Path + "." + key };

        public Where Named(string name) => this with { Path = Path + " (" + name + ")" };

        /// <summary>
        /// Creates the exception without throwing it, so callers can write "throw where.Fault(...)"
        /// inside switch arms and conditional expressions. The invariant culture keeps the text the
        /// same on every system.
        /// </summary>
        public AnimationDataException Fault(string message) =>
            new(string.Create(CultureInfo.InvariantCulture, $"{Source}: {(Path.Length == 0 ? "" : Path + ": ")}{message}"));
    }
}
