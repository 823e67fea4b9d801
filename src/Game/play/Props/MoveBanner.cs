namespace PlumboStory.Play;

/// <summary>Targets of animation events that once moved the advert banner; banners are placed by advertising now.</summary>
public sealed class MoveBanner : MonoBehaviour
{
    public void MoeToTop()
    {
    }

    public void MoeToBottom()
    {
    }
}
