// Note names, chords and scales.
const LETTERS = { C: 0, D: 2, E: 4, F: 5, G: 7, A: 9, B: 11 };

/** 'C4' -> 60, 'F#3' -> 54, 'Bb2' -> 46. */
export function midi(name) {
  const m = /^([A-G])([#b]?)(-?\d)$/.exec(name);
  if (!m) throw new Error(`bad note ${name}`);
  return 12 * (Number(m[3]) + 1) + LETTERS[m[1]] + (m[2] === '#' ? 1 : m[2] === 'b' ? -1 : 0);
}
export const hz = (name) => 440 * Math.pow(2, (midi(name) - 69) / 12);

const QUALITIES = {
  '': [0, 4, 7], m: [0, 3, 7], maj7: [0, 4, 7, 11], m7: [0, 3, 7, 10], 7: [0, 4, 7, 10],
  sus2: [0, 2, 7], sus4: [0, 5, 7], add9: [0, 4, 7, 14], madd9: [0, 3, 7, 14], 6: [0, 4, 7, 9], m6: [0, 3, 7, 9],
};
/** 'Am' -> { root: 9, tones: [0,3,7] (pitch classes relative to the root) }. */
export function chord(symbol) {
  const m = /^([A-G])([#b]?)(.*)$/.exec(symbol);
  const q = QUALITIES[m[3]];
  if (!m || !q) throw new Error(`bad chord ${symbol}`);
  const root = (LETTERS[m[1]] + (m[2] === '#' ? 1 : m[2] === 'b' ? -1 : 0) + 12) % 12;
  return { root, tones: q, classes: q.map((i) => (root + i) % 12) };
}

export const SCALES = {
  major: [0, 2, 4, 5, 7, 9, 11],
  minor: [0, 2, 3, 5, 7, 8, 10],
  dorian: [0, 2, 3, 5, 7, 9, 10],
  lydian: [0, 2, 4, 6, 7, 9, 11],
  mixolydian: [0, 2, 4, 5, 7, 9, 10],
};
/** Every midi note of a scale between lo and hi. */
export function scaleNotes(tonic, mode, lo, hi) {
  const pcs = SCALES[mode].map((i) => (tonic + i) % 12);
  const out = [];
  for (let k = lo; k <= hi; k++) if (pcs.includes(((k % 12) + 12) % 12)) out.push(k);
  return out;
}

/** Voices a chord between lo and hi, moving as little as possible from `prev`. */
export function voice(ch, lo, hi, prev, count = 4) {
  const candidates = [];
  for (let k = lo; k <= hi; k++) if (ch.classes.includes(k % 12)) candidates.push(k);
  // choose `count` notes: try every starting index and keep the closest to prev
  let best = null, bestCost = Infinity;
  for (let s = 0; s + count <= candidates.length; s++) {
    const pick = candidates.slice(s, s + count);
    const cost = prev ? pick.reduce((a, v, i) => a + Math.abs(v - (prev[i] ?? prev[prev.length - 1])), 0) : Math.abs(pick[0] - (lo + hi) / 2);
    const hasRoot = pick.some((v) => v % 12 === ch.root);
    if (hasRoot && cost < bestCost) { best = pick; bestCost = cost; }
  }
  return best ?? candidates.slice(0, count);
}
