using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>
/// A character object as the scenes build them: the root (for the hero component) and a first child "Body" with an
/// animator whose controller has every parameter the hero facade writes, the idle, cry and flight states, and the
/// blinking on a second layer.
/// </summary>
public static class HeroRig
{
    public const string ControllerJson = """
    {
      "name": "Rig",
      "parameters": [
        { "name": "Idle", "type": "bool" }, { "name": "Walking", "type": "bool" }, { "name": "Final", "type": "bool" },
        { "name": "Flying", "type": "bool" }, { "name": "MakeFlip", "type": "bool" }, { "name": "Laughing", "type": "bool" },
        { "name": "Sad", "type": "bool" }, { "name": "Joing", "type": "bool" }, { "name": "Sitting", "type": "bool" },
        { "name": "Scared", "type": "bool" }, { "name": "Talking", "type": "bool" }, { "name": "OneTimeTransit", "type": "bool" },
        { "name": "IdleType", "type": "int" }, { "name": "WalkType", "type": "int" }, { "name": "FinalType", "type": "int" },
        { "name": "FlyState", "type": "int" }, { "name": "FlyFlipType", "type": "int" }, { "name": "LaughType", "type": "int" },
        { "name": "SadType", "type": "int" }, { "name": "JoingType", "type": "int" }, { "name": "SitType", "type": "int" }
      ],
      "layers": [
        {
          "name": "Base Layer",
          "defaultState": "Idle0(IdleType==0)",
          "anyState": [
            { "to": "FlyUp(FlyState==1)", "when": [["Flying", "if"], ["FlyState", "equals", 1]] },
            { "to": "FlyDown(FlyState==3)", "when": [["Flying", "if"], ["FlyState", "equals", 3]] }
          ],
          "states": [
            { "name": "Idle0(IdleType==0)", "clip": "idle", "loop": true },
            { "name": "Cry", "clip": "cry", "transitions": [ { "to": "Idle0(IdleType==0)", "exitTime": 1 } ] },
            { "name": "FlyUp(FlyState==1)", "clip": "idle", "loop": true },
            { "name": "top\\peak(FlyState==2)", "clip": "idle", "loop": true },
            { "name": "FlyDown(FlyState==3)", "clip": "idle", "loop": true,
              "transitions": [ { "to": "Idle0(IdleType==0)", "when": [["Flying", "ifNot"]] } ] },
            { "name": "FlyScared", "clip": "idle", "loop": true }
          ]
        },
        { "name": "Eyes", "states": [ { "name": "Blinking", "clip": "idle", "loop": true } ] }
      ],
      "clips": [ { "name": "idle", "length": 2, "loop": true }, { "name": "cry", "length": 3 } ]
    }
    """;

    /// <summary>A root object named after the character with its drawn, animated first child, not yet a hero.</summary>
    public static GameObject Build(string name, Vector3 position, bool active = true)
    {
        var root = new GameObject(name);
        root.SetActive(active);
        root.transform.position = position;
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var hand = new GameObject("HandR");
        hand.transform.SetParent(body.transform, false);
        hand.transform.localPosition = new Vector3(0.5f, 0.2f, 0f);
        body.AddComponent<Animator>().runtimeAnimatorController =
            RuntimeAnimatorController.FromJson(ControllerJson, "Rig.controller.json");
        return root;
    }

    /// <summary>A character with a hero component of the kind, woken and ready.</summary>
    public static T Hero<T>(string name, Vector3 position, HeroType type = HeroType.Other) where T : Hero
    {
        var root = Build(name, position, active: false);
        var hero = root.AddComponent<T>();
        hero.HeroType = type;
        root.SetActive(true);
        return hero;
    }
}
