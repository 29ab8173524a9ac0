using Ascent.Engine.Json;

public partial class GameBehaviorMgr
{
    /// <summary>
    /// The four counters, stored under "behavior_data" as a JSON object with exactly these members in this order,
    /// for example {"level_num":0,"video_num":1,"screen_num":4,"click_num":0}.
    /// </summary>
    public sealed class BehaviorData
    {
        public int level_num;
        public int video_num;
        public int screen_num;
        public int click_num;

        public string ToJson() => JsonText.Write(this);

        /// <summary>
        /// Reads a stored text. A counter that is missing, or is not a whole number from 0 up, starts again from 0;
        /// the others keep their counts. <paramref name="problem"/> says what was wrong (null when nothing was).
        /// </summary>
        public static BehaviorData Read(string? text, out string? problem)
        {
            var data = new BehaviorData();
            var parsed = JsonText.Parse(text);
            if (!parsed.Ok)
            {
                problem = parsed.Error;
                return data;
            }
            if (!parsed.Tree.IsObject)
            {
                problem = "not a JSON object";
                return data;
            }
            List<string>? bad = null;
            data.level_num = Counter(parsed.Tree, nameof(level_num), ref bad);
            data.video_num = Counter(parsed.Tree, nameof(video_num), ref bad);
            data.screen_num = Counter(parsed.Tree, nameof(screen_num), ref bad);
            data.click_num = Counter(parsed.Tree, nameof(click_num), ref bad);
            problem = bad == null ? null : "no count in " + string.Join(", ", bad);
            return data;
        }

        private static int Counter(JsonTree tree, string name, ref List<string>? bad)
        {
            var member = tree[name];
            if (member.TryAsInt(out var value) && value >= 0) return value;
            (bad ??= new List<string>()).Add(name);
            return 0;
        }
    }

    /// <summary>The package-config answer: <see cref="code"/> 1 is a paid-acquisition package; <see cref="status"/> is not used.</summary>
    public sealed class JsonResponse
    {
        public int code;
        public int status;

        /// <summary>Reads an answer body; false (with the reason) when it is not an object with a whole-number "code".</summary>
        public static bool TryRead(string? body, out JsonResponse answer, out string problem)
        {
            answer = new JsonResponse();
            var parsed = JsonText.Parse(body);
            if (!parsed.Ok)
            {
                problem = parsed.Error;
                return false;
            }
            if (!parsed.Tree.IsObject || !parsed.Tree.TryGetInt("code", out answer.code))
            {
                problem = "no whole-number \"code\"";
                return false;
            }
            answer.status = parsed.Tree.GetInt("status");
            problem = "";
            return true;
        }
    }
}
