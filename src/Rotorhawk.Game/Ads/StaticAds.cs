using System.Collections;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Timing;

namespace Rotorhawk.Game.Ads;

/// <summary>
/// The cross-promotion panel: five pictures of the maker's other games, each shown for 1.5 s of
/// game time in turn while the panel is up, each opening its store page when pressed. Hidden, the
/// rotation stops where it is; shown again, it starts over from the first wait without resetting
/// the pictures.
/// </summary>
public sealed class StaticAds : Component
{
    /// <summary>Seconds of game time each picture is shown.</summary>
    public const float PictureSeconds = 1.5f;

    public GameObject? AD1;
    public GameObject? AD2;
    public GameObject? AD3;
    public GameObject? AD4;
    public GameObject? AD5;
    /// <summary>The store page behind each picture, in picture order.</summary>
    public string?[] _storeLinks = new string?[5];

    private WaitForSeconds? _wait;

    protected override void OnEnable() => StartCoroutine(Rotation());

    private IEnumerator Rotation()
    {
        _wait ??= new WaitForSeconds(PictureSeconds);
        yield return _wait;
        Swap(AD1, AD2);
        yield return _wait;
        Swap(AD2, AD3);
        yield return _wait;
        Swap(AD3, AD4);
        yield return _wait;
        Swap(AD4, AD5);
        yield return _wait;
        Swap(AD5, AD1);
        StartCoroutine(Rotation());
    }

    private static void Swap(GameObject? hide, GameObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }

    public void StaticAd1() => OpenLink(0);
    public void StaticAd2() => OpenLink(1);
    public void StaticAd3() => OpenLink(2);
    public void StaticAd4() => OpenLink(3);
    public void StaticAd5() => OpenLink(4);

    // The platform opener refuses anything that is not a plain web link.
    private void OpenLink(int index)
    {
        var url = index < _storeLinks.Length ? _storeLinks[index] : null;
        if (url is not null)
            Host.Links.Open(url);
    }
}
