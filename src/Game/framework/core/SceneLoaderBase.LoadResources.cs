using System.Collections;

namespace KYV;

public abstract partial class SceneLoaderBase
{
    /// <summary>The service message the loader shows download progress in, or null for none.</summary>
    public static ILoadingMessageView? loading_message_view
    {
        get => S.MessageView;
        set => S.MessageView = value;
    }

    /// <summary>
    /// Whether the player's language is Russian, for the "please wait" text. The localization layer replaces it with its
    /// current language; until then the device language decides.
    /// </summary>
    public static Func<bool> is_russian_language
    {
        get => S.IsRussian;
        set => S.IsRussian = value ?? DeviceLanguageIsRussian;
    }

    private static bool DeviceLanguageIsRussian() => Application.systemLanguage == SystemLanguage.Russian;

    /// <summary>
    /// The routine a transition yields to run the loadable queue: each unfinished loadable in turn, the combined
    /// progress through <see cref="OnLoadProgressChange"/> (never faster than 1 per second of game time), and the
    /// arrived bytes of a download in the service message.
    /// </summary>
    public sealed class LoadResources : IEnumerator
    {
        public const string loading_message_en = " Please wait, the update is downloading.";
        public const string loading_message_ru = " Пожалуйста, подождите, скачивается обновление.";

        /// <summary>How long a loadable may take at most, stalled or not, in real seconds.</summary>
        public const float loadable_time_limit = 120f;

        public float load_percent;
        public readonly string loading_message;
        private bool service_mes;
        private bool continueLoad = true;
        private float done_percent;
        private int _movedInFrame = -1;

        public LoadResources()
        {
            loading_message = SafeIsRussian() ? loading_message_ru : loading_message_en;
            Log("Load resources for scene count: " + loaddable_list.Count);
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var queue = LoadableQueue;
            while (continueLoad)
            {
                continueLoad = false;
                int position = 0;
                foreach (var loadable in queue)
                {
                    if (loadable is not null && !loadable.isDone)
                    {
                        continueLoad = true;
                        done_percent = (float)position / queue.Count;
                        Current = HandleLoadable(loadable, this);
                        return true;
                    }
                    position++;
                }
            }
            HandleMessage(null);
            queue.Clear();
            Log("Load resources for scene done!");
            Current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        /// <summary>Moves the reported progress towards this loadable's share, by at most one frame of game time.</summary>
        public void UpdateLoadPercent(float progress)
        {
            int count = Math.Max(1, LoadableQueue.Count);
            float goal = done_percent + Mathf.Clamp01(progress) / count;
            // Nested routines may report several times in one frame; the bar still moves one frame's worth.
            if (_movedInFrame == Time.frameCount) return;
            _movedInFrame = Time.frameCount;
            load_percent = Mathf.MoveTowards(load_percent, goal, Time.deltaTime);
            ChangeLoadProgress(load_percent);
        }

        /// <summary>Shows the arrived bytes followed by the "please wait" text, or hides the message for empty text.</summary>
        public void HandleMessage(string? progressBytes)
        {
            var view = loading_message_view;
            if (string.IsNullOrEmpty(progressBytes))
            {
                if (service_mes && view is not null) Guard(view.Hide);
                service_mes = false;
                return;
            }
            if (view is null) return;
            if (!service_mes)
            {
                Guard(() => view.Show(loading_message));
                service_mes = true;
            }
            Guard(() => view.SetText(progressBytes + loading_message));
        }

        private static void Guard(Action call)
        {
            try { call(); }
            catch (Exception e) { Utils.LogException(e, log_tag + "Loadable"); }
        }

        private static bool SafeIsRussian()
        {
            try { return is_russian_language(); }
            catch (Exception e)
            {
                Utils.LogException(e, log_tag + "Loadable");
                return false;
            }
        }

        /// <summary>
        /// Runs one loadable. Routines that only hand over further routines are stepped by hand in the same step, so
        /// progress is updated at every real wait. A loadable that makes no progress for the stall time-out, or takes
        /// longer than the time limit, is given up: logged, disposed, and the queue goes on.
        /// </summary>
        internal static IEnumerator HandleLoadable(ILoadable loadable, LoadResources loader)
        {
            Log("Load resources for scene: " + loadable.identifier);
            IEnumerator? routine = null;
            try { routine = loadable.GetEnumerator(); }
            catch (Exception e) { Utils.LogException(e, log_tag + "Loadable"); }
            if (routine is null)
            {
                yield return new WaitForEndOfFrame();
                yield break;
            }
            var watch = new StallWatch(loadable);
            var stack = new Stack<IEnumerator>(5);
            stack.Push(routine);
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Utils.LogException(e, log_tag + "Loadable");
                    moved = false;
                }
                if (!moved)
                {
                    stack.Pop();
                    continue;
                }
                loader.UpdateLoadPercent(SafeProgress(loadable));
                var step = top.Current;
                if (step is IEnumerator nested)
                {
                    stack.Push(nested);
                    continue;
                }
                if (step is AsyncOperation or Coroutine)
                {
                    // Waited on frame by frame here, so a request that never ends still meets the time-out.
                    while (!IsOver(step))
                    {
                        if (watch.GaveUp()) yield break;
                        loader.UpdateLoadPercent(SafeProgress(loadable));
                        yield return null;
                        loader.HandleMessage(SafeBytes(loadable));
                    }
                    continue;
                }
                yield return step;
                loader.HandleMessage(SafeBytes(loadable));
                if (watch.GaveUp()) yield break;
            }
            yield return new WaitForEndOfFrame();
        }

        private static bool IsOver(object step) => step switch
        {
            AsyncOperation op => op.isDone,
            Coroutine c => c.IsDone,
            _ => true,
        };

        private static float SafeProgress(ILoadable loadable)
        {
            try { return loadable.progress; }
            catch (Exception e)
            {
                Utils.LogException(e, log_tag + "Loadable");
                return 0f;
            }
        }

        private static string? SafeBytes(ILoadable loadable)
        {
            try { return loadable.GetProgressBytesString(); }
            catch (Exception e)
            {
                Utils.LogException(e, log_tag + "Loadable");
                return null;
            }
        }

        /// <summary>Watches one loadable for progress in real time, and gives up on it when it stalls.</summary>
        private sealed class StallWatch(ILoadable loadable)
        {
            private readonly double _started = Time.unscaledTimeAsDouble;
            private double _lastChange = Time.unscaledTimeAsDouble;
            private float _lastProgress = SafeProgress(loadable);
            private string? _lastBytes = SafeBytes(loadable);

            public bool GaveUp()
            {
                if (loadable.isDone) return false;
                double now = Time.unscaledTimeAsDouble;
                float progress = SafeProgress(loadable);
                string? bytes = SafeBytes(loadable);
                if (progress != _lastProgress || bytes != _lastBytes)
                {
                    _lastProgress = progress;
                    _lastBytes = bytes;
                    _lastChange = now;
                }
                bool stalled = now - _lastChange > loadable_stall_timeout;
                bool tooLong = now - _started > loadable_time_limit;
                if (!stalled && !tooLong) return false;
                LogError("Loadable " + loadable.identifier + (stalled
                    ? " made no progress for " + loadable_stall_timeout + " s; the transition goes on without it."
                    : " took longer than " + loadable_time_limit + " s; the transition goes on without it."));
                try { loadable.Dispose(); }
                catch (Exception e) { Utils.LogException(e, log_tag + "Loadable"); }
                return true;
            }
        }
    }
}
