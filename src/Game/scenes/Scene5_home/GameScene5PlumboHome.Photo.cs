using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The photo: Tobrik speaks up, the paint jar tips over the family photo, the child rubs the blots off, the dragon looks
// in envious and knocks at the door. (The rubbing is not built yet: the episode ends at once.)
public partial class GameScene5PlumboHome
{
    private IEnumerator TobrikNowMe()
    {
        yield break;
    }

    private IEnumerator CleanPhoto()
    {
        yield break;
    }

    private IEnumerator DragonEnvy()
    {
        yield break;
    }

    private IEnumerator DragonKnockKnock()
    {
        yield break;
    }

    partial void ReleasePhoto()
    {
    }
}
