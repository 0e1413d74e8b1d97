// The music: a tiny sequencer that writes chords, bass, arpeggios, a melody
// and drums from a short description of each piece. Melodies are made of
// motifs that repeat and vary, drawn with a fixed seed per piece.
import { SR, Bus, samples, reverb, delay, rng, mtof } from './lib/dsp.mjs';
import * as I from './lib/instruments.mjs';
import { chord, voice, scaleNotes, midi } from './lib/theory.mjs';

/**
 * Every entry adds up to 4 beats. melodyFor doesn't check this, so a longer entry would run into
 * the next bar and a shorter one would leave a gap at the end.
 */
const RHYTHMS = [
  [1, 1, 2], [1.5, 0.5, 1, 1], [2, 1, 1], [0.5, 0.5, 1, 2], [3, 1], [1, 1, 1, 1], [2, 2], [1, 0.5, 0.5, 2], [1.5, 1.5, 1],
];

/**
 * Writes one line of melody over a chord per bar and returns notes whose bar counts from the
 * section's start, not the piece's. Rhythm, pitch and rests all draw from the one generator r, so
 * adding, removing or reordering a draw changes every note after it, even with the same seed.
 */
function melodyFor(bars, chords, { tonic, mode, lo, hi, seed, rest = 0.1, calm = false }) {
  const r = rng(seed);
  const pool = calm ? [[2, 2], [3, 1], [4], [2, 1, 1], [1, 1, 2]] : RHYTHMS;
  const scale = scaleNotes(tonic, mode, lo, hi);
  const notes = [];
  // The line starts mid-range. In D minor from 62 to 76 the scale has nine notes, so index 4 gives
  // 69.
  let prev = scale[Math.floor(scale.length / 2)];
  // Two rhythms, possibly the same one twice, serve the whole section. Reusing them is what makes
  // the bars sound related, since pitches are drawn afresh in each bar.
  const motif = [pool[Math.floor(r() * pool.length)], pool[Math.floor(r() * pool.length)]];
  for (let bar = 0; bar < bars; bar++) {
    const ch = chord(chords[bar]);
    const inPhrase = bar % 4;
    // Bars group into phrases of four: motif 0, motif 1, motif 0 again, then one or two long notes
    // to close. The ternary draws a number only in the closing bar.
    let rhythm = inPhrase === 3 ? (r() < 0.5 ? [4] : [2, 2]) : motif[inPhrase % 2];
    // The third bar swaps the returning motif for a fresh rhythm 40% of the time, so that phrases
    // don't all repeat exactly.
    if (inPhrase === 2 && r() < 0.4) rhythm = pool[Math.floor(r() * pool.length)];
    let beat = 0;
    rhythm.forEach((len, k) => {
      // Beats 0 and 2 take chord tones, and so does the last note of a bar. In [1.5, 1.5, 1] the
      // notes fall on 0, 1.5 and 3, so only the middle one is free to pass between chord tones.
      const strong = beat === 0 || beat === 2;
      let pitch;
      if (strong || k === rhythm.length - 1) {
        // Candidates come from the scale, so a chord tone outside it is never chosen: over A in D
        // minor, C# is left out and A and E remain. The limit of 5 semitones prevents large leaps
        // here.
        let tones = scale.filter((m) => ch.classes.includes(m % 12) && Math.abs(m - prev) <= 5);
        // a repeated note now and then, but mostly the line moves
        if (tones.length > 1 && r() < 0.8) tones = tones.filter((m) => m !== prev);
        // With no chord tone in reach the previous pitch is held, even if it clashes with the
        // chord.
        pitch = tones.length ? tones[Math.floor(r() * tones.length)] : prev;
        if (inPhrase === 3 && k === rhythm.length - 1) {
          // The phrase ends on the chord's root or its second tone, which is the third in plain
          // major and minor chords. This replaces the pitch drawn above and has no leap limit.
          const home = scale.filter((m) => m % 12 === ch.root || m % 12 === ch.classes[1]);
          // The strict comparison keeps the lower note on a tie, as the scale ascends. Coming from
          // 64 over Dm, the choice is between 62 and 65, and 65 wins by one semitone.
          pitch = home.reduce((a, b) => (Math.abs(b - prev) < Math.abs(a - prev) ? b : a), home[0] ?? prev);
        }
      } else {
        const i = scale.indexOf(prev);
        // Moves count scale degrees, not semitones: one degree three times in four, otherwise two,
        // up or down with equal chance.
        const step = (r() < 0.75 ? 1 : 2) * (r() < 0.5 ? -1 : 1);
        // Clamping keeps the line inside the range. At the top or bottom note, a step outward
        // repeats that note.
        pitch = scale[Math.max(0, Math.min(scale.length - 1, (i < 0 ? 0 : i) + step))];
      }
      // r() comes first so that each note uses up one number whether or not it may be dropped. The
      // first note of a bar and the whole closing bar of a phrase always sound.
      if (!(r() < rest && k > 0 && inPhrase !== 3)) notes.push({ bar, beat, len, pitch });
      // A dropped note still moves prev and beat on, so a rest keeps its place in the bar and the
      // next pitch continues from the silent one.
      prev = pitch;
      beat += len;
    });
  }
  return notes;
}

/**
 * piece: { bpm, tonic ('D'), mode, sections: [{ chords: [...], melody: bool, parts: {...} }], layers config, loop }
 * Returns a stereo bus.
 */
// Layer levels, so that the parts' gains in a piece read alike from piece to piece:
// plucked arpeggios are quiet by nature, the bass is loud.
const LEVEL = { pad: 1, bass: 0.55, arp: 3, drums: 1.2, melody: 1.6 };

/**
 * Walks the sections bar by bar, placing pad, bass, arpeggio and drums on bus and the melody on
 * lead, then adds echo and reverb and finishes the ending. A part whose gain is missing or 0 is
 * skipped. All times are worked out in seconds and turned into samples only in place.
 */
export function compose(piece) {
  const beat = 60 / piece.bpm;
  const barLen = beat * 4;
  const allChords = piece.sections.flatMap((s) => s.chords);
  const bars = allChords.length;
  const body = bars * barLen;
  // Room after the last bar for notes and reverb to ring. A looping piece folds it back onto its
  // start, the others fade across it.
  const tail = piece.loop ? 5 : 3.5;
  const bus = new Bus(samples(body + tail));
  // The melody has its own bus so that the echo further down applies to it alone.
  const lead = new Bus(bus.length);
  // Only the pitch class matters here, so the octave 4 is arbitrary: D4 is 62, which gives 2.
  const tonic = midi(piece.tonic + '4') % 12;
  // Used for drum timing only. Melodies seed their own generators, so editing a drum pattern
  // leaves the tunes as they are.
  const r = rng(piece.seed);
  const place = (sig, t, gain, pan, target = bus) => target.add(sig, samples(t), gain, pan);

  // Melodies: each distinct section name gets its own, reused when it returns.
  const melodies = new Map();
  let barIndex = 0;
  // Carried across bars and sections so that each pad chord is voiced close to the one before,
  // even over a section boundary.
  let voiced = null;
  for (const sec of piece.sections) {
    const p = sec.parts;
    for (let k = 0; k < sec.chords.length; k++) {
      const bar = barIndex + k;
      const t0 = bar * barLen;
      const ch = chord(sec.chords[k]);
      // Runs even when the pad is silent, so the voicing is current when it returns. In the menu
      // piece Dm starts as 62, 65, 69, 74, and Bb then becomes 62, 65, 70, 74, with only one note
      // moving by a semitone.
      voiced = voice(ch, piece.padRange?.[0] ?? 50, piece.padRange?.[1] ?? 74, voiced, 4);
      // The extra 2% of length makes neighbouring chords overlap slightly instead of leaving a
      // gap. The four notes are spread in pan from -0.525 to 0.525, lowest to highest.
      if (p.pad) for (const [i, m] of voiced.entries()) place(piece.padSound(mtof(m), barLen * 1.02, 1, i), t0, p.pad * LEVEL.pad, (i - 1.5) * 0.35);
      if (p.bass) {
        // Puts the root between 36 and 47, so D becomes 38 and B becomes 47.
        const root = 36 + ((ch.root - 36 % 12 + 24) % 12);
        // A pattern entry is start beat, length in beats and an optional octave. Notes last 92% of
        // their length, which separates repeated ones.
        for (const [b, len, oct] of piece.bassPattern) place(piece.bassSound(mtof(root + 12 * (oct ?? 0) + (piece.bassShift ?? 0)), len * beat * 0.92, 1), t0 + b * beat, p.bass * LEVEL.bass, 0);
      }
      if (p.arp) {
        // Passing null for the previous chord makes the arpeggio depend on the current chord
        // alone, so a chord gives the same notes wherever it returns.
        const up = voice(ch, piece.arpRange?.[0] ?? 60, piece.arpRange?.[1] ?? 84, null, 6);
        piece.arpPattern.forEach(([b, idx], j) => {
          // A narrow range can hold fewer than six chord notes: F between 60 and 80 has five. The
          // modulo wraps the index instead of reading past the end.
          const m = up[idx % up.length];
          // Notes off the whole beat play at 80%. Pan follows the position in the pattern, so each
          // step keeps its place from bar to bar.
          place(piece.arpSound(mtof(m), beat * piece.arpStep, 1), t0 + b * beat, p.arp * LEVEL.arp * (b % 1 === 0 ? 1 : 0.8), Math.sin(j * 1.7) * 0.5);
        });
      }
      if (p.drums) for (const [b, kind, v] of piece.drumPattern(k, sec.chords.length)) {
        const g = p.drums * LEVEL.drums * v;
        // Shifts a hit by up to 3 ms either way. It is drawn for every hit, even kinds that ignore
        // it, so changing a hit's kind doesn't disturb the timing of later ones.
        const jitter = (r() - 0.5) * 0.006;
        // Kick, timpani, tom and crash stay exactly on the grid, and a swell starts with the bar
        // whatever its beat says. A kind not listed here is silently skipped.
        if (kind === 'kick') place(I.kick(1, { from: 110, to: 45, decay: 0.35 }), t0 + b * beat, g, 0);
        else if (kind === 'snare') place(I.snare(1, { soft: 0.6, decay: 0.25 }), t0 + b * beat + jitter, g, 0.1);
        else if (kind === 'brush') place(I.snare(1, { soft: 1, decay: 0.18, seed: 50 + (bar % 7) }), t0 + b * beat + jitter, g, -0.15);
        else if (kind === 'hat') place(I.hat(1, { seed: 60 + ((bar * 8 + b * 2) % 5) }), t0 + b * beat + jitter, g, 0.35);
        else if (kind === 'timp') place(I.timpani(mtof(36 + ((ch.root - 0 + 12) % 12)), 1), t0 + b * beat, g, -0.1);
        else if (kind === 'tom') place(I.tom(mtof(43 + ((ch.root + 12) % 12) / 2), 1), t0 + b * beat, g, 0.2);
        else if (kind === 'swell') place(I.cymbal(barLen, 1, { swell: true, seed: bar }), t0, g, 0);
        else if (kind === 'crash') place(I.cymbal(2.5, 1, { seed: bar }), t0 + b * beat, g, 0);
      }
    }
    if (sec.melody) {
      const key = sec.name;
      if (!melodies.has(key)) {
        // The first section of a given name fixes the notes from its own chords and calm setting.
        // Later ones change only instrument, octave, gain and harmony. The seed counts the
        // melodies made so far: with seed 11 the first gets 341 and the second 348, so a new
        // melody placed earlier alters those after it.
        melodies.set(key, melodyFor(sec.chords.length, sec.chords, {
          tonic, mode: piece.mode, lo: piece.melodyRange[0], hi: piece.melodyRange[1], seed: piece.seed * 31 + melodies.size * 7, calm: sec.calm,
        }));
      }
      const instrument = sec.leadSound ?? piece.leadSound;
      for (const nt of melodies.get(key)) {
        const t = (barIndex + nt.bar) * barLen + nt.beat * beat;
        place(instrument(mtof(nt.pitch + (sec.octave ?? 0)), nt.len * beat * 0.95, 1), t, sec.melody * LEVEL.melody, 0.05, lead);
        // The harmony is the same tune an octave lower, and sec.harmony is its level as a share of
        // the melody's.
        if (sec.harmony) place(instrument(mtof(nt.pitch + (sec.octave ?? 0) - 12), nt.len * beat * 0.95, 1), t, sec.melody * LEVEL.melody * sec.harmony, -0.2, lead);
      }
    }
    barIndex += sec.chords.length;
  }
  // Has to come before lead joins bus, so that the reverb covers the echoes too. At 84 bpm three
  // quarters of a beat is about 0.54 s.
  lead.mixIn(delay(lead, beat * 0.75, 0.3, 2500), 0.25);
  bus.mixIn(lead, 1);
  // Applied before the fade or fold, so that the reverb's own ring is faded or carried into the
  // loop with everything else.
  bus.mixIn(reverb(bus, { room: piece.room ?? 0.86, damp: 0.35 }), piece.wet ?? 0.3);
  if (!piece.loop) {
    // let the last chord ring out and fade away
    const n = samples(tail), end = bus.length;
    // The linear fade covers just the tail, starting at full level about where the last bar ends.
    for (let i = 0; i < n; i++) { const g = 1 - i / n; bus.L[end - n + i] *= g; bus.R[end - n + i] *= g; }
    return bus;
  }
  // fold the tail onto the start so that the loop point is seamless
  const loop = new Bus(samples(body));
  loop.mixIn(bus, 1, true);
  return loop;
}

// ---- the pieces
const padSound = (f, h) => I.pad(f, h, 0.5, { attack: 0.5, release: 1.4 });
/**
 * These wrappers use only the pitch and the length in seconds. The further arguments compose
 * passes are dropped, so an instrument's own loudness is set here.
 */
const stringPad = (f, h) => I.strings(f, h, 0.5, { attack: 0.4, release: 1.2 });
const roundBass = (f, h) => I.bass(f, h, 0.8);
const softBass = (f, h) => I.bass(f, h, 0.7, { grit: 0.15, release: 0.4 });
/**
 * However long the note, it is cut to 0.2 s. As the bass of music-gameplay-4, half a beat at 112
 * bpm would otherwise last about 0.25 s.
 */
const pizz = (f, h) => I.pluck(f, Math.min(h, 0.2), 1, { decay: 0.985, bright: 0.3 });
const harp = (f, h) => I.pluck(f, h, 0.8, { decay: 0.997, bright: 0.6 });
const mar = (f, h) => I.marimba(f, h, 0.8);
const glock = (f, h) => I.glock(f, h, 0.6);
const bellLead = (f, h) => I.bell(f, h, 0.6);
const flute = (f, h) => I.flute(f, h, 0.7);
const horn = (f, h) => I.brass(f, h, 0.8, { attack: 0.09, bright: 0.7 });
const violin = (f, h) => I.strings(f, h, 0.6, { attack: 0.12, release: 0.5 });
const ep = (f, h) => I.epiano(f, h, 0.6);

const drumsNone = () => [];
/**
 * In an eight-bar section this strikes in bars 0 and 4 and plays a short run in bar 7, leading
 * into the next section.
 */
const drumsTimp = (k, len) => (k % 4 === 0 ? [[0, 'timp', 0.9]] : []).concat(k === len - 1 ? [[2, 'timp', 0.6], [3, 'timp', 0.7], [3.5, 'timp', 0.7]] : []);
/**
 * Hits needn't be in time order, as each is placed by its own beat, but their order decides which
 * jitter each one gets.
 */
const drumsLight = (k) => [[0, 'kick', 0.8], [2, 'kick', 0.6], [1, 'hat', 0.6], [1.5, 'hat', 0.3], [2.5, 'hat', 0.5], [3, 'hat', 0.6], [3.5, 'hat', 0.3], [0.5, 'hat', 0.3]];
const drumsGroove = (k) => [[0, 'kick', 0.9], [1.5, 'kick', 0.5], [2, 'kick', 0.7], [1, 'brush', 0.8], [3, 'brush', 0.8], ...[0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5].map((b) => [b, 'hat', b % 1 ? 0.25 : 0.45])];
/**
 * The timpani marks every fourth bar, and the toms appear only in the section's last bar.
 */
const drumsMarch = (k, len) => [[0, 'kick', 0.8], [2, 'kick', 0.7], [1, 'snare', 0.6], [3, 'snare', 0.6], [3.5, 'snare', 0.3], [3.75, 'snare', 0.3], ...(k % 4 === 0 ? [[0, 'timp', 0.6]] : []), ...(k === len - 1 ? [[3, 'tom', 0.6], [3.5, 'tom', 0.6]] : [])];
const drumsSoft = (k) => [[0, 'kick', 0.6], [2.5, 'kick', 0.4], [2, 'brush', 0.6], ...(k % 2 ? [[3.5, 'brush', 0.35]] : [])];

/**
 * Each chord lasts one bar of four beats, so the menu's 28 bars at 84 bpm make a loop of 80
 * seconds. padRange, arpRange, room and wet may be left out, but a piece with a melody needs
 * melodyRange.
 */
export const PIECES = {
  'music-menu': {
    seed: 11, bpm: 84, tonic: 'D', mode: 'minor', loop: true, room: 0.9, wet: 0.34,
    padSound: stringPad, bassSound: softBass, arpSound: harp, leadSound: horn,
    bassPattern: [[0, 2], [2, 2]], arpPattern: [[0, 0], [0.5, 1], [1, 2], [1.5, 3], [2, 4], [2.5, 3], [3, 2], [3.5, 1]], arpStep: 0.5, arpRange: [57, 81],
    melodyRange: [62, 76], drumPattern: drumsTimp,
    sections: [
      { name: 'intro', chords: ['Dm', 'Bb', 'F', 'C'], parts: { pad: 0.5, arp: 0.35, bass: 0.4 } },
      { name: 'A', chords: ['Dm', 'Bb', 'F', 'C', 'Dm', 'Gm', 'Bbmaj7', 'A'], melody: 0.5, calm: true, parts: { pad: 0.45, arp: 0.3, bass: 0.45, drums: 0.5 } },
      { name: 'B', chords: ['Bb', 'F', 'Gm', 'Dm', 'Bb', 'C', 'F', 'A'], melody: 0.45, calm: true, leadSound: violin, octave: 12, parts: { pad: 0.4, arp: 0.35, bass: 0.45, drums: 0.45 } },
      { name: 'A', chords: ['Dm', 'Bb', 'F', 'C', 'Dm', 'Gm', 'Bbmaj7', 'A'], melody: 0.5, calm: true, harmony: 0.4, parts: { pad: 0.45, arp: 0.3, bass: 0.45, drums: 0.5 } },
    ],
  },
  'music-country': {
    seed: 23, bpm: 100, tonic: 'G', mode: 'major', loop: true, wet: 0.28,
    padSound: padSound, bassSound: roundBass, arpSound: harp, leadSound: glock,
    bassPattern: [[0, 1.5], [1.5, 0.5], [2, 1.5], [3.5, 0.5, 1]], arpPattern: Array.from({ length: 8 }, (_, i) => [i * 0.5, [0, 2, 1, 3, 2, 4, 3, 1][i]]), arpStep: 0.5, arpRange: [62, 86],
    melodyRange: [71, 86], drumPattern: drumsLight,
    sections: [
      { name: 'intro', chords: ['G', 'Em', 'C', 'D'], parts: { pad: 0.4, arp: 0.4 } },
      { name: 'A', chords: ['G', 'Em', 'C', 'D', 'G', 'Bm', 'C', 'D'], melody: 0.45, parts: { pad: 0.35, arp: 0.35, bass: 0.45, drums: 0.35 } },
      { name: 'B', chords: ['C', 'D', 'Bm', 'Em', 'Am', 'D', 'G', 'D'], melody: 0.4, leadSound: flute, octave: -12, parts: { pad: 0.35, arp: 0.3, bass: 0.45, drums: 0.35 } },
      { name: 'A', chords: ['G', 'Em', 'C', 'D', 'G', 'Bm', 'C', 'D'], melody: 0.45, parts: { pad: 0.35, arp: 0.35, bass: 0.45, drums: 0.35 } },
    ],
  },
  'music-gameplay-1': {
    seed: 37, bpm: 92, tonic: 'A', mode: 'minor', wet: 0.3,
    padSound: padSound, bassSound: softBass, arpSound: mar, leadSound: flute,
    bassPattern: [[0, 1], [1.5, 1], [3, 1]], arpPattern: [[0, 0], [0.5, 2], [1, 1], [1.5, 3], [2, 2], [2.5, 4], [3, 3], [3.5, 1]], arpStep: 0.5, arpRange: [57, 81],
    melodyRange: [64, 79], drumPattern: drumsSoft,
    sections: [
      { name: 'intro', chords: ['Am', 'F', 'C', 'G'], parts: { pad: 0.45, arp: 0.16 } },
      { name: 'A', chords: ['Am', 'F', 'C', 'G', 'Am', 'F', 'Dm', 'E'], melody: 0.45, parts: { pad: 0.4, arp: 0.14, bass: 0.5, drums: 0.4 } },
      { name: 'B', chords: ['F', 'G', 'Em', 'Am', 'Dm', 'G', 'C', 'E'], melody: 0.4, leadSound: violin, parts: { pad: 0.4, arp: 0.14, bass: 0.5, drums: 0.45 } },
      { name: 'A', chords: ['Am', 'F', 'C', 'G', 'Am', 'F', 'Dm', 'E'], melody: 0.45, parts: { pad: 0.4, arp: 0.14, bass: 0.5, drums: 0.4 } },
      { name: 'outro', chords: ['Am', 'F', 'Am'], parts: { pad: 0.45, arp: 0.12 } },
    ],
  },
  'music-gameplay-2': {
    seed: 41, bpm: 104, tonic: 'C', mode: 'lydian', wet: 0.26,
    padSound: ep, bassSound: roundBass, arpSound: pizz, leadSound: glock, padRange: [52, 72],
    bassPattern: [[0, 0.5], [0.5, 0.5, 1], [1.5, 1], [2.5, 0.5], [3, 1]], arpPattern: [[0, 0], [0.75, 2], [1.5, 1], [2, 3], [2.75, 2], [3.5, 4]], arpStep: 0.5, arpRange: [60, 84],
    melodyRange: [72, 88], drumPattern: drumsGroove,
    sections: [
      { name: 'intro', chords: ['Cmaj7', 'D', 'Cmaj7', 'D'], parts: { pad: 0.35, arp: 0.35, bass: 0.4 } },
      { name: 'A', chords: ['Cmaj7', 'D', 'Em', 'Am', 'Fmaj7', 'G', 'Cmaj7', 'D'], melody: 0.62, parts: { pad: 0.3, arp: 0.3, bass: 0.45, drums: 0.35 } },
      { name: 'B', chords: ['Am', 'Em', 'Fmaj7', 'G', 'Am', 'D', 'Fmaj7', 'G'], melody: 0.6, leadSound: bellLead, octave: -12, parts: { pad: 0.3, arp: 0.3, bass: 0.45, drums: 0.38 } },
      { name: 'A', chords: ['Cmaj7', 'D', 'Em', 'Am', 'Fmaj7', 'G', 'Cmaj7', 'D'], melody: 0.62, parts: { pad: 0.3, arp: 0.3, bass: 0.45, drums: 0.35 } },
      { name: 'outro', chords: ['Cmaj7', 'D', 'Cmaj7'], parts: { pad: 0.35, arp: 0.3 } },
    ],
  },
  'music-gameplay-3': {
    seed: 53, bpm: 70, tonic: 'E', mode: 'minor', wet: 0.38, room: 0.92,
    padSound: stringPad, bassSound: softBass, arpSound: harp, leadSound: bellLead,
    bassPattern: [[0, 4]], arpPattern: [[0, 0], [1, 1], [2, 2], [3, 3]], arpStep: 1, arpRange: [52, 76],
    melodyRange: [64, 79], drumPattern: drumsTimp,
    sections: [
      { name: 'intro', chords: ['Em', 'C', 'Em', 'D'], parts: { pad: 0.45, bass: 0.35 } },
      { name: 'A', chords: ['Em', 'C', 'G', 'D', 'Em', 'Am', 'C', 'B'], melody: 0.75, calm: true, parts: { pad: 0.4, arp: 0.3, bass: 0.4, drums: 0.3 } },
      { name: 'B', chords: ['C', 'G', 'Am', 'Em', 'C', 'D', 'Em', 'B'], melody: 0.7, calm: true, leadSound: violin, parts: { pad: 0.4, arp: 0.35, bass: 0.4, drums: 0.35 } },
      { name: 'A', chords: ['Em', 'C', 'G', 'D', 'Em', 'Am', 'C', 'Em'], melody: 0.75, calm: true, parts: { pad: 0.4, arp: 0.3, bass: 0.4 } },
    ],
  },
  'music-gameplay-4': {
    seed: 67, bpm: 112, tonic: 'F', mode: 'major', wet: 0.26,
    padSound: stringPad, bassSound: pizz, arpSound: pizz, leadSound: horn, bassShift: 12,
    bassPattern: [[0, 0.5], [1, 0.5], [2, 0.5], [3, 0.5]], arpPattern: [[0.5, 1], [1.5, 2], [2.5, 1], [3.5, 3]], arpStep: 0.25, arpRange: [60, 80],
    melodyRange: [65, 81], drumPattern: drumsMarch,
    sections: [
      { name: 'intro', chords: ['F', 'C', 'F', 'C'], parts: { bass: 1.3, drums: 0.35, arp: 0.3 } },
      { name: 'A', chords: ['F', 'C', 'Dm', 'Bb', 'F', 'Gm', 'C', 'C'], melody: 0.42, parts: { pad: 0.3, bass: 1.3, arp: 0.3, drums: 0.38 } },
      { name: 'B', chords: ['Bb', 'C', 'Am', 'Dm', 'Gm', 'C', 'F', 'C'], melody: 0.4, leadSound: flute, octave: 12, parts: { pad: 0.3, bass: 1.3, arp: 0.3, drums: 0.35 } },
      { name: 'A', chords: ['F', 'C', 'Dm', 'Bb', 'F', 'Gm', 'C', 'C'], melody: 0.42, harmony: 0.35, parts: { pad: 0.3, bass: 1.3, arp: 0.3, drums: 0.38 } },
      { name: 'outro', chords: ['Bb', 'C', 'F', 'F'], parts: { pad: 0.35, bass: 1.1, drums: 0.3 } },
    ],
  },
  'music-gameplay-5': {
    seed: 79, bpm: 80, tonic: 'G', mode: 'minor', wet: 0.34,
    padSound: padSound, bassSound: roundBass, arpSound: ep, leadSound: violin, padRange: [50, 72],
    bassPattern: [[0, 1.5], [1.5, 0.5], [2, 2]], arpPattern: [[0, 0], [0.5, 1], [1, 2], [1.5, 3], [2, 4], [2.5, 3], [3, 2], [3.5, 1]], arpStep: 0.5, arpRange: [62, 84],
    melodyRange: [67, 82], drumPattern: drumsSoft,
    sections: [
      { name: 'intro', chords: ['Gm', 'Eb', 'Bb', 'F'], parts: { pad: 0.45, arp: 0.14 } },
      { name: 'A', chords: ['Gm', 'Eb', 'Bb', 'F', 'Gm', 'Cm', 'Eb', 'D'], melody: 0.45, calm: true, parts: { pad: 0.4, arp: 0.12, bass: 0.45, drums: 0.3 } },
      { name: 'B', chords: ['Eb', 'Bb', 'Cm', 'Gm', 'Eb', 'F', 'Bb', 'D'], melody: 0.42, leadSound: flute, parts: { pad: 0.4, arp: 0.12, bass: 0.45, drums: 0.35 } },
      { name: 'A', chords: ['Gm', 'Eb', 'Bb', 'F', 'Gm', 'Cm', 'D', 'Gm'], melody: 0.45, calm: true, parts: { pad: 0.4, arp: 0.12, bass: 0.45, drums: 0.3 } },
    ],
  },
};
