namespace Marrowmint.Shared.Text;

/// <summary>One inline tag of an animated text: which animation it names and which characters it covers.</summary>
public sealed class TagInfo
{
    public enum TagType
    {
        NONE = 0,
        ANIMATION = 1,
    }

    public TagType tagType = TagType.NONE;
    public string animationName = "";

    /// <summary>The characters the tag covers, as collected from the text before stripping.</summary>
    public string words = "";

    public int startingIndex;
    public int length;

    /// <summary>One past the last covered character in the stripped text; 0 until a range is placed.</summary>
    public int endingIndex;

    /// <summary>Reads the text between '&lt;' and '&gt;': "anim=NAME" is an animation, anything else is not.</summary>
    public static TagInfo getTagInfo(string p_tag)
    {
        var info = new TagInfo();
        if (string.IsNullOrEmpty(p_tag) || p_tag[0] == '/' || !p_tag.Contains('='))
            return info;
        string[] pieces = p_tag.Split('=');
        if (pieces[0] == "anim")
        {
            info.tagType = TagType.ANIMATION;
            info.animationName = pieces[1];
        }
        return info;
    }
}
