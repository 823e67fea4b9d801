/*
 * Fills the paper's slots with foods, shows them one by one and hands them to the top list.
 * BuySuff must await ShowRandomBuyList before SetUpShopping, since IsPruductInList looks for foods
 * under _upBuyList, and they get there only when MoveFoodListFromPaperToUpList reparents them.
 */
using System.Collections;
using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The paper list: seven random foods fly in on paper and move into the list at the top of the screen.
public partial class GameScene91Supermarket
{
    /// <summary>The check mark's template, one under each listed food.</summary>
    public const string CheckMarkTemplate = "CheckMark";

    private IEnumerator ShowRandomBuyList()
    {
        var paper = _paperBuyList!;
        var templates = _upBuyList!.CreateRandomBuyListPrefabs();
        var slots = paper.FindChildsNameContains("Elem");
        var checkMark = FindPrefabInResources(CheckMarkTemplate);
        // The loop stops at the shorter count: 7 foods and 5 slots put only 5 on the paper.
        if (slots.Count < templates.Count) Debug.LogError($"The paper list has {slots.Count} slots for {templates.Count} foods.");
        for (int i = 0; i < templates.Count && i < slots.Count; i++)
        {
            var food = slots[i].CreateChild(templates[i]);
            if (food is null) continue;
            if (food.CreateChild(checkMark) is { } mark)
            {
                // A mark's index equals i only while no earlier food or mark failed to be created.
                _upBuyList.CheckMarks.Add(mark);
                mark.SetActive(false);
            }
            if (food.GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingOrder += i;
            // Hides the slot together with its food until the loop below scales it up to 0.4;
            // seven slots take 3.5 game seconds.
            slots[i].transform.localScale = Vector3.zero;
        }

        AdsManager.HideSmallBanner();
        StartCoroutine(IEnumeratorExtender.RunWithDelay(1f, () => SoundEffectsPlayer.Play(ListSound)));
        var view = _camera!.transform.position;
        yield return paper.transform.MoveOverSeconds(new Vector3(view.x + 3f, view.y - 0.5f, paper.transform.position.z), 2f);
        foreach (var slot in slots)
        {
            SoundEffectsPlayer.Play(ThrowSound);
            yield return slot.transform.ScaleOverSeconds(Vector3.one * 0.4f, 0.5f);
        }
        yield return new WaitForSeconds(0.5f);

        // Not awaited: the paper drops for 2 seconds while the foods leave it in about 1, so it
        // may still be falling when this method ends.
        StartCoroutine(paper.transform.MoveOverSeconds(paper.transform.position + Vector3.down * 100f, 2f));
        yield return MoveFoodListFromPaperToUpList(1f);
        AdsManager.ShowSmallBanner(AdPosition.Bottom_Right);
    }

    private IEnumerator MoveFoodListFromPaperToUpList(float seconds)
    {
        var top = _upBuyList!.gameObject;
        var moves = new List<CoroutineTracker>();
        foreach (var food in _paperBuyList!.GetComponentsInChildren<FoodStuff>(true))
        {
            // The slot's name is the link between the lists: a food under a given paper slot flies
            // to the top list's direct child of the same name.
            var slotName = food.transform.parent ? food.transform.parent!.name : "";
            var target = top.GetChildrenFirstLevel().FirstOrDefault(c => c.name == slotName);
            if (target is null)
            {
                Debug.LogError("The top list has no place named " + slotName + ".");
                // A food without a match stays on the paper and so does not count as listed.
                continue;
            }
            // Reparented before the move starts, so the falling paper no longer carries the food
            // along.
            food.transform.SetParent(top.transform, true);
            var move = food.transform.SetToTransformOverSeconds(target.transform, seconds).GetTrack();
            moves.Add(move);
            StartCoroutine(move.CoroutineTarget);
        }
        yield return new WaitForSeconds(seconds);
        while (moves.Any(m => !m.IsCoroutineFinished)) yield return null;
    }
}
