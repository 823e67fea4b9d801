/*
 * Holds the controller text that the state machine tests share, and reads it into a controller.
 * The first layer moves the body through idle, walk, flip and hidden states, and the second blinks
 * the eyes on its own. Clip lengths, key times and fade durations here are the source of the
 * numbers the tests expect, so changing one means working those out again.
 */
namespace Plumbo.Engine.Tests.Animation;

/// <summary>A small two-layer controller in the shape of the game's character rigs.</summary>
internal static class HeroControllerFixture
{
    /// <summary>
    /// The text holds a comment and a comma after the last parameter, so the reader has to accept
    /// both. State names such as "Idle0(IdleType==0)" are plain text, not conditions. In this raw
    /// string the double backslash reaches the JSON reader as it is and becomes one backslash in
    /// the name. The Eyes layer gives no default state and starts in its single one.
    /// </summary>
    public const string Json = """
    {
      "name": "Hero",
      // a cut-out rig: Body and Eyes are children of the animated object
      "parameters": [
        { "name": "Walking", "type": "bool" },
        { "name": "MakeFlip", "type": "bool" },
        { "name": "FlyFlipType", "type": "int" },
        { "name": "Hide", "type": "trigger" },
        { "name": "Pace", "type": "float", "default": 1 },
      ],
      "layers": [
        {
          "name": "Base Layer",
          "defaultState": "Idle0(IdleType==0)",
          "anyState": [
            { "to": "Flip", "when": [["MakeFlip", "if"], ["FlyFlipType", "equals", 4]], "duration": 0 },
            { "to": "Hidden", "when": [["Hide", "if"]] }
          ],
          "states": [
            { "name": "Idle0(IdleType==0)", "clip": "idle",
              "transitions": [ { "to": "Walk", "when": [["Walking", "if"]], "duration": 0.1 } ] },
            { "name": "Walk", "clip": "walk", "speedParameter": "Pace",
              "transitions": [ { "to": "Idle0(IdleType==0)", "when": [["Walking", "ifNot"]], "duration": 0.1 } ] },
            { "name": "Flip", "clip": "flip", "exitWrites": { "MakeFlip": false },
              "transitions": [ { "to": "top\\peak(FlyState==2)", "exitTime": 1 } ] },
            { "name": "top\\peak(FlyState==2)" },
            { "name": "Hidden", "clip": "idle" }
          ]
        },
        {
          "name": "Eyes",
          "states": [ { "name": "Blinking", "clip": "blink" } ]
        }
      ],
      "clips": [
        { "name": "idle", "length": 1, "loop": true,
          "tracks": [ { "path": "Body", "property": "localPosition.y", "keys": [[0, 0], [0.5, 0.1], [1, 0]] } ] },
        { "name": "walk", "length": 0.5, "loop": true,
          "tracks": [ { "path": "Body", "property": "localEulerAngles.z", "keys": [[0, 0], [0.25, 10], [0.5, 0]] } ],
          "events": [ { "time": 0.25, "function": "Step", "parameter": "left" } ] },
        { "name": "flip", "length": 0.5,
          "tracks": [ { "path": "Body", "property": "localScale", "keys": [[0, [1, 1, 1]], [0.5, [1, -1, 1]]] } ],
          "events": [ { "time": 0, "function": "FlipStarted" } ] },
        { "name": "blink", "length": 2, "loop": true,
          "tracks": [
            { "path": "Eyes", "property": "localScale.y", "interpolation": "constant", "keys": [[0, 1], [1.9, 0.1]] },
            { "path": "Eyes", "property": "sprite", "keys": [[0, "eyes/open"], [1.9, "eyes/shut"]] }
          ] }
      ]
    }
    """;

    /// <summary>
    /// Reads the text anew at each call, so a change to one test's controller does not come from a
    /// copy cached here.
    /// </summary>
    public static RuntimeAnimatorController Load() => AnimationDataReader.ReadController(Json, "Hero.controller.json");
}
