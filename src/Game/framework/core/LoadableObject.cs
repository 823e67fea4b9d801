using System.Collections;

namespace KYV;

/// <summary>
/// Base of loadables that do their own loading routine (<see cref="GetInstruction"/>). One can be queued for the next
/// transition, started now in the background and only waited for by the next transition, or attached to chosen
/// target scenes, for which it queues itself as an offer (priority 40) until it is done.
/// Life: new → started (<see cref="loadPrepared"/>) → done (<see cref="isDone"/>); disposing makes it done at any time.
/// </summary>
public abstract class LoadableObject : ILoadable, ISceneOffer
{
    public const byte modeNotLoad = 0;
    public const byte modeLoadAsync = 1;
    public const byte modeLoadForNextScene = 2;

    /// <summary>Recorded, not acted on.</summary>
    public byte loadMode = modeNotLoad;

    /// <summary>Its loading routine has started.</summary>
    public bool loadPrepared;

    /// <summary>The target scenes it must be loaded for; empty means every scene, null none.</summary>
    public ICollection<string>? dependent_scenes;

    /// <summary>The total size in bytes, 0 when unknown.</summary>
    public long content_length;

    protected LoadableObject(string identifier)
    {
        this.identifier = identifier;
    }

    public string identifier { get; protected set; }

    public bool isDone { get; protected set; }

    public abstract float progress { get; }

    /// <summary>The routine that does the actual loading.</summary>
    protected abstract IEnumerator GetInstruction();

    // ---- queueing -----------------------------------------------------------------------------------------------

    /// <summary>Queues it for the next transition.</summary>
    public LoadableObject LoadForNextScene()
    {
        if (isDone)
        {
            Debug.LogError("LoadableObject already loaded, but you try call LoadForNextScene().");
            return this;
        }
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    public LoadableObject Preload() => LoadForNextScene();

    public LoadableObject SetNecessaryAll() => LoadForNextScene();

    /// <summary>Starts loading now on the persistent routine host, unless done or already started.</summary>
    public LoadableObject LoadAsync()
    {
        if (isDone || loadPrepared) return this;
        loadMode = modeLoadAsync;
        CoroutineHandler.Start(GetDefaultLoader(), false);
        return this;
    }

    /// <summary>
    /// In the initialisation scene only queues it (it loads during the first transition); elsewhere starts it at
    /// once and queues it, so the next transition waits for it.
    /// </summary>
    public LoadableObject LoadOnZeroScene()
    {
        if (isDone)
        {
            Debug.LogError("LoadableObject already loaded, but you try call LoadOnZeroScene().");
            return this;
        }
        if (!loadPrepared && SceneLoaderBase.GetCurrentSceneName() != SceneLoaderBase.zero_scene) LoadAsync();
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    /// <summary>Attaches it to target scenes (empty: every scene), see the type's summary.</summary>
    public LoadableObject SetNecessaryFor(ICollection<string> scenes)
    {
        if (isDone) return this;
        bool hadScenes = dependent_scenes is not null;
        var running = SceneLoaderBase.GetTransitionHandler();
        if (running is not null && (scenes.Count == 0 || scenes.Contains(running.target_scene)))
        {
            SceneLoaderBase.AddLoadable(this);
            if (hadScenes) SceneLoaderBase.RemoveOffer(this);
        }
        else if (!hadScenes)
        {
            SceneLoaderBase.AddOffer(this);
        }
        dependent_scenes = scenes;
        return this;
    }

    /// <summary>Unless done: no longer an offer, out of the queue, no scenes.</summary>
    public LoadableObject ClearNecessaryAll()
    {
        if (isDone) return this;
        SceneLoaderBase.RemoveOffer(this);
        SceneLoaderBase.RemoveLoadable(this);
        dependent_scenes = null;
        return this;
    }

    // ---- loading ------------------------------------------------------------------------------------------------

    /// <summary>The routine a transition runs: the default loader when not yet started, else a wait until done.</summary>
    public IEnumerator GetEnumerator()
    {
        loadMode = modeLoadForNextScene;
        return loadPrepared ? new WaitUntilDone(this) : GetDefaultLoader();
    }

    /// <summary>Marks it started, runs <see cref="GetInstruction"/> and marks it done, unless disposed meanwhile.</summary>
    public IEnumerator GetDefaultLoader()
    {
        loadPrepared = true;
        isDone = false;
        yield return GetInstruction();
        if (loadPrepared) isDone = true;
    }

    /// <summary>Marks it done.</summary>
    public virtual void Dispose()
    {
        isDone = true;
    }

    /// <summary>The identifier is a well-formed absolute https address.</summary>
    public bool IsValidURL()
    {
        try
        {
            return Uri.IsWellFormedUriString(identifier, UriKind.Absolute)
                   && Uri.TryCreate(identifier, UriKind.Absolute, out var uri)
                   && uri.Scheme == Uri.UriSchemeHttps;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public virtual string? GetProgressBytesString() =>
        content_length == 0 ? string.Empty : BytesToString((long)(progress * content_length), content_length);

    /// <summary>"current/total unit" in b, Kb, Mb or Gb by the size of the total, two decimals at most.</summary>
    public static string BytesToString(long current, long total)
    {
        int power = total > 0 ? Math.Max(0, (int)Math.Floor(Math.Log(total, 1024))) : 0;
        double scale = Math.Pow(1024, power);
        double c = Math.Round(current / scale, 2);
        double t = Math.Round(total / scale, 2);
        string unit = power switch
        {
            1 => "Kb",
            2 => "Mb",
            3 => "Gb",
            _ => "b",
        };
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return c.ToString(inv) + "/" + t.ToString(inv) + " " + unit;
    }

    // ---- as an offer --------------------------------------------------------------------------------------------

    public virtual int priority => 40;

    public bool IsEmpty() => false;

    public bool IsValid() => !isDone && dependent_scenes is not null;

    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (current_scene != target_scene && dependent_scenes is { } scenes && (scenes.Count == 0 || scenes.Contains(target_scene)))
            SceneLoaderBase.AddLoadable(this);
        return OfferReply.Skipped;
    }

    public ICollection<string>? ScenesList() => dependent_scenes;

    public string? OfferScene() => null;

    /// <summary>A loadable over a routine that cannot tell its progress: a sawtooth that climbs every 3⅓ s of game time.</summary>
    public class LoadableEnumerator : LoadableObject
    {
        public readonly IEnumerator instruction;

        public LoadableEnumerator(IEnumerator instruction, string identifier) : base(identifier)
        {
            this.instruction = instruction;
        }

        public override float progress
        {
            get
            {
                float t = Time.time * 0.3f;
                return t - Mathf.Floor(t);
            }
        }

        protected override IEnumerator GetInstruction() => instruction;
    }

    /// <summary>Waits one frame at a time while the loadable is not done.</summary>
    public sealed class WaitUntilDone(ILoadable loadable) : IEnumerator
    {
        public readonly ILoadable loadable = loadable;

        public object? Current => null;

        public bool MoveNext() => !loadable.isDone;

        public void Reset()
        {
        }
    }
}
