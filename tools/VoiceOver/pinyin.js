// Reads a JSON array of Chinese sentences on stdin; prints a JSON array of numbered pinyin
// (neutral tone as 5) with ASCII punctuation, which espeak-ng's cmn-latn-pinyin voice reads.
const { pinyin } = require("pinyin-pro");
const marks = { "，": ",", "。": ".", "！": "!", "？": "?", "、": ",", "：": ",", "；": ",", "…": "," };
let input = "";
process.stdin.on("data", d => (input += d));
process.stdin.on("end", () => {
  const out = JSON.parse(input).map(s =>
    pinyin(s, { toneType: "num", type: "array", nonZh: "consecutive" })
      .map(p => marks[p] ?? p.replace(/0$/, "5"))
      .join(" ")
      .replace(/ ([,.!?])/g, "$1"));
  process.stdout.write(JSON.stringify(out));
});
