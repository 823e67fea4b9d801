/*
 * Shows the chosen ad type's waterfall as rows in the diagnostics window and keeps them current. A
 * toggle leads to CreateMediationView, which drops the old view, takes the statuses from
 * AdsManager and has a MediationView lay out the rows. From then on two paths update it: a status
 * report rewrites its own row, and a repeating check compares the order of identifiers and
 * rebuilds the view when it differs. Both rely on currentAdsType and targetMediation, which change
 * together as types are switched. The report handler and the check run while a type is shown and
 * are dropped when none is.
 */
using System.Text;
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Diagnostics;

// The waterfall view: one row per network of the chosen ad type, refreshed on status reports and every 10 s.
public sealed partial class HiddenInformation
{
    public sealed partial class HiddenWindow
    {
        /// <summary>Game seconds between two checks of the shown waterfall's order.</summary>
        public const float StatusCheckSeconds = 10f;

        /// <summary>
        /// Rich-text opening tags; GetStatusInfo adds the closing one after the identifier, so only
        /// the number and identifier are coloured.
        /// </summary>
        public const string GreyTag = "<color=#646464ff>";
        public const string GreenTag = "<color=#008000ff>";
        public const string RedTag = "<color=#ff0000ff>";

        public void ToogleWaterfall(CanvasConstructor.ChangeToggle holder, bool on)
        {
            // A toggle's place in the array is the numeric value of its AdType, so the array must
            // keep the enum's order. A toggle that is not in it gives -1 and is ignored.
            int index = Array.IndexOf(mediationToggles, holder.toggle);
            if (index < 0) return;
            var type = (AdType)index;
            if (on) CreateMediationView(type);
            else if (type == currentAdsType) CreateMediationView(AdType.None);
        }

        /// <summary>Shows the waterfall of a type (<see cref="AdType.None"/>: none); the type shown already stays.</summary>
        public void CreateMediationView(AdType type)
        {
            if (type == currentAdsType || !mainContentTran) return;
            var previous = currentAdsType;
            DestroyView();
            // The new choice is in place before the old toggle goes off, so its handler finds nothing to do.
            currentAdsType = type;
            if (previous != AdType.None && mediationToggles[(int)previous] is { } old && old) old.isOn = false;
            var status = type == AdType.None ? [] : AdsManager.GetAdStatus(type);
            // A type without entries is treated as no choice: the handler and the check are
            // dropped, and the content shrinks back to the depth where rows would begin.
            if (status.Count == 0)
            {
                currentAdsType = AdType.None;
                AdsManager.OnStatusChanged -= OnAdStatusChanged;
                StopPeriodicCheck();
                UpdateAdsHeaderLabel();
                SetContentHeight(mediationPosition);
                return;
            }
            BuildView(status);
            // Only the step from no view to a view subscribes and starts the check. Going from one
            // type straight to another keeps both running; subscribing again would handle each
            // report twice.
            if (previous == AdType.None)
            {
                AdsManager.OnStatusChanged += OnAdStatusChanged;
                updateAdStatusInvoke = DelayedCallHandler.InvokeRepeating(this, UpdateAdStatus, StatusCheckSeconds);
            }
            UpdateAdsHeaderLabel();
        }

        private void BuildView(IReadOnlyList<IAdStatus?> status)
        {
            targetMediation = new MediationView(currentAdsType, mainContentTran!);
            SetContentHeight(targetMediation.CreateView(mediationPosition, status));
        }

        private void DestroyView()
        {
            // The second test asks the engine whether the object is still alive, as it may have
            // been destroyed along with the scene while the reference remains.
            if (targetMediation?.container is { } container && container) Object.Destroy(container);
            targetMediation = null;
        }

        /// <summary>The same type again from fresh status and order lists.</summary>
        private void Rebuild()
        {
            // The chosen type, the subscription and the running check are left alone; only the
            // rows are replaced.
            DestroyView();
            BuildView(AdsManager.GetAdStatus(currentAdsType));
        }

        /// <summary>
        /// Used both when the view empties and when the window closes.
        /// </summary>
        private void StopPeriodicCheck()
        {
            CoroutineHandler.Stop(updateAdStatusInvoke);
            updateAdStatusInvoke = null;
        }

        /// <summary>A waterfall entry changed: its row is rewritten, or the view rebuilt when no row is its.</summary>
        public void OnAdStatusChanged(IAdStatus status)
        {
            if (AdsInterop.manager is null || currentAdsType == AdType.None || status is null || status.GetAdType() != currentAdsType) return;
            // The content is gone, so the handler removes itself from the static event, which
            // would otherwise keep calling this window.
            if (!mainContentTran)
            {
                AdsManager.OnStatusChanged -= OnAdStatusChanged;
                return;
            }
            if (targetMediation is not { } view) return;
            string id = status.GetIdentifier();
            for (int i = 0; i < view.status.Count; i++)
            {
                // A row without a status yet is matched by the identifier the order list gave for
                // its place, so its first report fills that row instead of forcing a rebuild.
                string? entry = view.status[i]?.GetIdentifier() ?? (i < view.identifiers.Length ? view.identifiers[i] : null);
                if (entry != id) continue;
                // The new object replaces the old in the list too, because a click on the row acts
                // on whatever the list holds then.
                view.status[i] = status;
                if (view.elements[i]) view.elements[i].text = GetStatusInfo(status, i, i < view.identifiers.Length ? view.identifiers[i] : null);
                return;
            }
            Rebuild();
        }

        /// <summary>The periodic check: a waterfall whose order changed is rebuilt.</summary>
        public void UpdateAdStatus()
        {
            if (AdsInterop.manager is null || currentAdsType == AdType.None || targetMediation is not { } view) return;
            var order = AdsManager.GetAdOrder(currentAdsType);
            if (order.Count == 0) return;
            // Order matters as well as content: a, b turning into b, a has the same length but
            // still causes a rebuild. An empty order, handled above, leaves the rows as they are.
            if (order.Count == view.identifiers.Length && order.Select(o => o.identifier).SequenceEqual(view.identifiers)) return;
            Rebuild();
        }

        /// <summary>One row's text: number, identifier, state, network information and the last error, coloured by
        /// readiness (grey while the entry cannot serve yet).</summary>
        public static string GetStatusInfo(IAdStatus? status, int index, string? identifier)
        {
            var text = new StringBuilder();
            if (status is null) return text.Append(GreyTag).Append(index + 1).Append(". ").Append(identifier).Append("</color>:Pending").ToString();
            var state = status.status;
            // These states are grey whatever IsReady says. The others, such as Loading or Timeout,
            // are green when ready and red when not; Idle is the one state whose name is not
            // written.
            bool grey = state is AdStatus.Pending or AdStatus.InitFailed or AdStatus.NotSupportedType or AdStatus.FirstStart;
            text.Append(grey ? GreyTag : status.IsReady() ? GreenTag : RedTag).Append(index + 1).Append(". ").Append(identifier).Append("</color>");
            if (state != AdStatus.Idle) text.Append(':').Append(state);
            text.Append('(').Append(status.GetMediationInfo()).Append(')');
            string error = status.GetError();
            // Line breaks are removed so that the error stays within its row's line.
            if (!string.IsNullOrEmpty(error)) text.Append('[').Append(error.Replace("\r", string.Empty).Replace("\n", string.Empty)).Append(']');
            return text.ToString();
        }

        /// <summary>The rows of one ad type's waterfall, in a container over the window's content.</summary>
        public sealed class MediationView
        {
            public const float RowHeight = 50f;
            /// <summary>
            /// Distance between the tops of two rows, leaving a gap of 6 below each row of 50.
            /// </summary>
            public const float RowStep = 56f;

            public readonly AdType type;
            public readonly GameObject container;
            public readonly RectTransform transform;
            /// <summary>
            /// Identifiers in waterfall order, read separately from the statuses. The two lists may
            /// differ in length, hence the bounds checks wherever this one is indexed.
            /// </summary>
            public string[] identifiers = [];
            public Text[] elements = [];
            public List<IAdStatus?> status = new();

            public MediationView(AdType type, RectTransform parent)
            {
                this.type = type;
                container = AddObject("Ads" + type, parent, out transform);
                transform.anchorMin = Vector2.zero;
                transform.anchorMax = Vector2.one;
                transform.sizeDelta = Vector2.zero;
                transform.anchoredPosition = Vector2.zero;
            }

            public static Color RowColor(AdType type) => type switch
            {
                AdType.Small => new Color(1f, 1f, 0.9f, 1f),
                AdType.Interstitial => new Color(0.9f, 1f, 1f, 1f),
                _ => new Color(0.9f, 0.9f, 1f, 1f),
            };

            /// <summary>Builds a row per status from <paramref name="position"/> down; returns the depth below the last.</summary>
            public float CreateView(float position, IReadOnlyList<IAdStatus?> statusList)
            {
                // A copy, since reports later replace entries in it.
                status = statusList.ToList();
                elements = new Text[status.Count];
                var order = AdsManager.GetAdOrder(type);
                identifiers = order.Select(o => o.identifier).ToArray();
                for (int i = 0; i < status.Count; i++)
                {
                    // The click handler needs its own copy: the loop variable is shared by all the
                    // lambdas and would equal the row count by the time of a click.
                    int index = i;
                    var row = AddObject("NetworkOne", transform, out var rowTran);
                    PlaceAtDepth(rowTran, position, RowHeight);
                    row.AddComponent<Image>().color = RowColor(type);
                    row.AddComponent<PointerClickHandler>().OnClick(() => TogleIgnoreMode(index));
                    var text = AddText(rowTran, Vector2.zero, Vector2.one);
                    text.text = GetStatusInfo(status[i], i, i < identifiers.Length ? identifiers[i] : null);
                    elements[i] = text;
                    // Starting at 100, three rows stand at 100, 156 and 212, and 268 is returned
                    // as the content height.
                    position += RowStep;
                }
                return position;
            }

            public void TogleIgnoreMode(int index)
            {
                if (index >= 0 && index < status.Count) status[index]?.ToggleIgnoreMode();
            }

            /// <summary>Every entry switched between used and ignored.</summary>
            public void ToggleAll()
            {
                for (int i = 0; i < status.Count; i++) TogleIgnoreMode(i);
            }
        }
    }
}
