/*
 * Queues the captions that are not null for CheckTexts; an empty caption is not null, so TextKey
 * reports it at once.
 */
namespace SweetTalk.Content;

internal sealed partial class ContentValidator
{
    partial void CheckSoundCaptions()
    {
        m_file = SoundTable.FILE;
        SoundData[] sounds = content.Sounds.m_dataArray;
        for (int i = 0; i < sounds.Length; i++)
        {
            if (sounds[i].m_caption != null)
            {
                TextKey($"sounds[{i}].caption", sounds[i].m_caption);
            }
        }
    }
}
